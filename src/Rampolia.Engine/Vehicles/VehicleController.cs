using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// Drives a four-wheeled rigid body: engine with a torque curve, automatic gears with reverse (hold the brake
/// while stopped), speed-sensitive steering, brakes, anti-roll bars and a little downforce. Input comes from
/// the keyboard, the gamepad and every registered <see cref="IDriveInputSource"/> while <see cref="canControl"/> is set.
/// </summary>
public sealed class VehicleController : Component
{
    public WheelCollider? FL, FR, RL, RR;

    /// <summary>Whether the vehicle takes the driver's input; off, it rolls on without throttle, brake or steering.</summary>
    public bool canControl = true;

    /// <summary>
    /// Holds the vehicle where it stands, brakes on and no drive to the wheels, while the engine still revs with the
    /// throttle: a start line before the go.
    /// </summary>
    public bool holdOnLine;

    /// <summary>Peak engine torque in newton metres, reached in the middle of the rev range.</summary>
    public float engineTorque = 320f;
    public float minEngineRPM = 900f;
    public float maxEngineRPM = 6500f;
    public float[] gearRatios = [7.0f, 4.4f, 3.0f, 2.2f, 1.7f];
    public float reverseRatio = 6.5f;
    public float finalDrive = 3.5f;
    public bool frontWheelDrive = true;
    public bool rearWheelDrive = true;

    /// <summary>Top speed in km/h; the engine stops pushing beyond it.</summary>
    public float maxspeed = 150f;
    public float maxReverseSpeed = 35f;

    /// <summary>Brake torque per wheel at full pedal, in newton metres.</summary>
    public float brakeTorque = 3500f;

    /// <summary>Steering lock at a standstill and at <see cref="highspeedsteerAngleAtspeed"/> km/h and above.</summary>
    public float steerAngle = 38f;
    public float highspeedsteerAngle = 12f;
    public float highspeedsteerAngleAtspeed = 110f;

    /// <summary>Degrees per second the front wheels turn towards the asked lock.</summary>
    public float steeringSpeed = 160f;

    /// <summary>Anti-roll bar stiffness in newtons per unit of spring travel difference.</summary>
    public float antiRoll = 9000f;

    /// <summary>How strongly pitch and roll spins die away while no wheel touches (per second); yaw is left alone.</summary>
    public float airStability = 1.5f;

    /// <summary>
    /// How fast a yaw spin the steering did not ask for dies away (per second): a bump or an uneven landing does not
    /// slew the vehicle off its line, while a turn the wheels ask for is left alone. While the wheels point straight
    /// ahead, the heading they were straightened on is held as well.
    /// </summary>
    public float yawStability;

    /// <summary>Push down in newtons per (m/s)^2 of speed while a wheel touches.</summary>
    public float downForce = 2f;

    /// <summary>The ground kinds the wheels tell apart; a collider's physic material picks its index, anything else is 0.</summary>
    public PhysicMaterial?[] groundMaterials = [];

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private float _steer;
    [NotCloned] private float _brakeHold;
    [NotCloned] private float _shiftTimer;
    [NotCloned] private float _restTime;
    [NotCloned] private WheelCollider?[]? _wheels;
    [NotCloned] private VehicleWheel?[]? _hooks;
    [NotCloned] private float _heldHeading = float.NaN;
    [NotCloned] private float _lastHeading;

    /// <summary>Speed in km/h (the body's speed in m/s times 3.6).</summary>
    public float speed => _body is null ? 0 : _body.velocity.Length() * 3.6f;

    /// <summary>Gear in use: 0 is first, -1 reverse.</summary>
    public int currentGear { get; private set; }

    public bool isReversing => currentGear < 0;

    public float engineRPM { get; private set; }

    /// <summary>The input the vehicle used in its latest step (all 0 while it does not take input).</summary>
    public DriveAxes appliedInput { get; private set; }

    /// <summary>True while the body rests asleep; wheels and their hooks are then not stepped.</summary>
    public bool isSleeping => _body is not null && _body.IsSleeping();

    public Rigidbody? rigid => _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Follows the four wheel fields, which a game may swap at any time.</summary>
    private void SyncWheels()
    {
        _wheels ??= new WheelCollider?[4];
        _hooks ??= new VehicleWheel?[4];
        SyncWheel(0, FL);
        SyncWheel(1, FR);
        SyncWheel(2, RL);
        SyncWheel(3, RR);
    }

    private void SyncWheel(int index, WheelCollider? wheel)
    {
        if (_wheels![index] == wheel) return;
        _wheels[index] = wheel;
        _hooks![index] = wheel?.GetComponent<VehicleWheel>();
    }

    /// <summary>Index of the collider's physic material in <see cref="groundMaterials"/>; 0 when it is not listed.</summary>
    public int GroundMaterialIndex(Collider? ground)
    {
        var material = ground?.sharedMaterial;
        if (material is null) return 0;
        for (var i = 0; i < groundMaterials.Length; i++)
            if (groundMaterials[i] is { } m && (m == material || m.name == material.name)) return i;
        return 0;
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _body.gameObject.scene is not { } scene) return;
        SyncWheels();
        var input = canControl ? DriveInput.Read() : DriveAxes.None;
        appliedInput = input;
        if (_body.IsSleeping())
        {
            if (input == DriveAxes.None) return;
            _body.WakeUp();
        }
        if (_body.isKinematic) return;
        var dt = Time.fixedDeltaTime;
        var forwardSpeed = Vector3.Dot(_body.velocity, transform.forward);
        if (holdOnLine) Hold(input, dt);
        else
        {
            ChooseGear(input, forwardSpeed, dt);
            Drive(input);
        }
        Steer(input.Steer, dt);

        var world = PhysicsWorld.Of(scene);
        for (var i = 0; i < 4; i++)
            if (_wheels![i] is { isActiveAndEnabled: true } w) w.Simulate(dt, world);
        AntiRoll(FL, FR);
        AntiRoll(RL, RR);
        if (Grounded() > 0) _body.AddForce(-transform.up * (downForce * _body.velocity.LengthSquared()));
        else SteadyInTheAir(dt);
        SteadyYaw(forwardSpeed, dt);
        for (var i = 0; i < 4; i++)
            if (_hooks![i] is { isActiveAndEnabled: true } hook) hook.Step(this);
        RestWhenStill(input, dt);
    }

    /// <summary>The springs push every step, so the body cannot tell it rests: a truck standing still for a second sleeps.</summary>
    private void RestWhenStill(DriveAxes input, float dt)
    {
        var body = _body!;
        var still = input == DriveAxes.None && Grounded() > 0
                    && body.velocity.LengthSquared() < 0.01f && body.angularVelocity.LengthSquared() < 0.01f;
        _restTime = still ? _restTime + dt : 0;
        if (_restTime < 1f) return;
        _restTime = 0;
        body.Sleep();
    }

    private void ChooseGear(DriveAxes input, float forwardSpeed, float dt)
    {
        _shiftTimer -= dt;
        if (currentGear >= 0)
        {
            // Holding the brake at a standstill selects reverse, as automatic trucks in games do.
            _brakeHold = input.Brake > 0.1f && input.Throttle < 0.1f && forwardSpeed < 0.5f ? _brakeHold + dt : 0;
            if (_brakeHold > 0.25f)
            {
                currentGear = -1;
                _brakeHold = 0;
                return;
            }
            var ratio = gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];
            engineRPM = EngineRpm(ratio);
            if (_shiftTimer > 0) return;
            if (engineRPM > maxEngineRPM * 0.9f && currentGear < gearRatios.Length - 1) Shift(currentGear + 1);
            else if (engineRPM < maxEngineRPM * 0.4f && currentGear > 0) Shift(currentGear - 1);
        }
        else
        {
            engineRPM = EngineRpm(reverseRatio);
            if (input.Throttle > 0.1f && forwardSpeed > -0.5f) currentGear = 0;
        }
    }

    private void Shift(int gear)
    {
        currentGear = gear;
        _shiftTimer = 0.4f;
    }

    private float EngineRpm(float ratio)
    {
        var wheelRpm = 0f;
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            if (_wheels![i] is not { isActiveAndEnabled: true } w || !IsDriven(i)) continue;
            wheelRpm += MathF.Abs(w.rpm);
            count++;
        }
        var rpm = count > 0 ? wheelRpm / count * ratio * finalDrive : 0;
        return Math.Clamp(rpm, minEngineRPM, maxEngineRPM * 1.05f);
    }

    private void Drive(DriveAxes input)
    {
        var reverse = currentGear < 0;
        var pedal = reverse ? input.Brake : input.Throttle;
        var brake = reverse ? input.Throttle : input.Brake;
        var limit = reverse ? maxReverseSpeed : maxspeed;
        var ratio = reverse ? reverseRatio : gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];
        var torque = speed < limit ? TorqueAt(engineRPM) * ratio * finalDrive * pedal : 0;
        var driven = (frontWheelDrive ? 2 : 0) + (rearWheelDrive ? 2 : 0);
        var perWheel = driven > 0 ? torque / driven * (reverse ? -1 : 1) : 0;
        var braking = brake * brakeTorque;
        // A light drag when no pedal is pressed, so the truck comes to rest on the flat.
        if (pedal < 0.05f && brake < 0.05f) braking = brakeTorque * 0.03f;
        for (var i = 0; i < 4; i++)
        {
            if (_wheels![i] is not { } w) continue;
            w.motorTorque = IsDriven(i) ? perWheel : 0;
            w.brakeTorque = braking;
        }
    }

    /// <summary>On the line: the revs follow the throttle freely, every wheel brakes and none is driven.</summary>
    private void Hold(DriveAxes input, float dt)
    {
        var free = minEngineRPM + (maxEngineRPM - minEngineRPM) * 0.85f * input.Throttle;
        engineRPM = GameMath.MoveTowards(engineRPM < minEngineRPM ? minEngineRPM : engineRPM, free, maxEngineRPM * 1.5f * dt);
        for (var i = 0; i < 4; i++)
        {
            if (_wheels![i] is not { } w) continue;
            w.motorTorque = 0;
            w.brakeTorque = brakeTorque;
        }
    }

    /// <summary>A broad curve: 65 % of the peak at idle and at the limiter, all of it in between.</summary>
    private float TorqueAt(float rpm)
    {
        var x = Math.Clamp((rpm - minEngineRPM) / MathF.Max(maxEngineRPM - minEngineRPM, 1), 0, 1);
        return engineTorque * (0.65f + 0.35f * MathF.Sin(MathF.PI * x));
    }

    private void Steer(float input, float dt)
    {
        var lockAngle = GameMath.Lerp(steerAngle, highspeedsteerAngle, speed / MathF.Max(highspeedsteerAngleAtspeed, 1));
        _steer = GameMath.MoveTowards(_steer, input * lockAngle, steeringSpeed * dt);
        if (FL is not null) FL.steerAngle = _steer;
        if (FR is not null) FR.steerAngle = _steer;
    }

    /// <summary>Pushes the compressed side up less and the extended side down, so the body leans less in turns.</summary>
    private void AntiRoll(WheelCollider? left, WheelCollider? right)
    {
        if (left is null || right is null || !left.isGrounded && !right.isGrounded) return;
        var force = (left.compression - right.compression) * antiRoll;
        var up = transform.up;
        if (left.isGrounded) _body!.AddForceAtPosition(up * force, left.transform.position);
        if (right.isGrounded) _body!.AddForceAtPosition(up * -force, right.transform.position);
    }

    private void SteadyInTheAir(float dt)
    {
        if (airStability <= 0) return;
        var body = _body!;
        var rot = transform.rotation;
        var local = Vector3.Transform(body.angularVelocity, Quaternion.Inverse(rot));
        var keep = 1f / (1f + airStability * dt);
        body.angularVelocity = Vector3.Transform(new Vector3(local.X * keep, local.Y, local.Z * keep), rot);
    }

    /// <summary>
    /// On the ground, damps the part of the yaw rate beyond what the steered wheels ask for; with the wheels straight,
    /// turns the vehicle back to the heading it had when they straightened.
    /// </summary>
    private void SteadyYaw(float forwardSpeed, float dt)
    {
        // In the air a spin is the stunts' business.
        if (yawStability <= 0 || FL is null || RL is null || Grounded() == 0) return;
        var body = _body!;
        var up = transform.up;
        var yaw = Vector3.Dot(body.angularVelocity, up);
        var heading = Heading();
        // A turn of the body that no spin made (placed by code, or eased by the game) moves the held heading along.
        if (float.IsNaN(_heldHeading)) _heldHeading = heading;
        else _heldHeading = Wrap(_heldHeading + Wrap(heading - (_lastHeading + yaw * dt)));
        _lastHeading = heading;
        float asked;
        if (MathF.Abs(_steer) > 0.5f)
        {
            _heldHeading = heading;
            var wheelbase = MathF.Max(Vector3.Distance(FL.transform.position, RL.transform.position), 0.5f);
            asked = forwardSpeed * MathF.Tan(float.DegreesToRadians(_steer)) / wheelbase;
            // A turn slower than asked, the same way, is the tyres' business, not a spin.
            if (asked != 0 && MathF.Sign(yaw) == MathF.Sign(asked) && MathF.Abs(yaw) <= MathF.Abs(asked)) return;
        }
        else
        {
            asked = Wrap(_heldHeading - heading) * HeadingHoldRate;
        }
        body.angularVelocity += up * ((asked - yaw) * (1f - 1f / (1f + yawStability * dt)));
    }

    // Per second: how fast a heading knocked off while the wheels point straight is turned back.
    private const float HeadingHoldRate = 2f;

    /// <summary>Heading about the up axis in radians, 0 along +Z, growing towards +X.</summary>
    private float Heading()
    {
        var f = transform.forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private static float Wrap(float radians) => MathF.IEEERemainder(radians, MathF.Tau);

    private int Grounded()
    {
        var n = 0;
        for (var i = 0; i < 4; i++)
            if (_wheels![i] is { isGrounded: true }) n++;
        return n;
    }

    private bool IsDriven(int wheel) => wheel < 2 ? frontWheelDrive : rearWheelDrive;
}
