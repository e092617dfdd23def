using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// A ray-cast wheel: a spring and damper along the body's down axis from this object's position, and a tyre
/// that grips along and across its rolling direction. The vehicle controller steps it each physics step;
/// the ray ignores the truck's own layer 8, triggers and the truck's own colliders.
/// </summary>
public sealed class WheelCollider : Component
{
    public const int VehicleLayer = 8;
    private const int GroundMask = ~(1 << VehicleLayer);

    public float radius = 0.45f;

    /// <summary>Travel of the suspension below this object, in metres.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float spring = 35000f;

    /// <summary>Damping in newtons per metre per second of compression speed.</summary>
    public float damper = 3500f;

    /// <summary>Mass of the wheel; it sets how quickly the wheel spins up in the air.</summary>
    public float mass = 20f;

    /// <summary>Grip multipliers along and across the rolling direction.</summary>
    public float forwardStiffness = 1f;
    public float sidewaysStiffness = 1f;

    /// <summary>Drive torque in newton metres (negative drives backwards).</summary>
    public float motorTorque;

    public float brakeTorque;

    /// <summary>Steering in degrees about the body's up axis; positive turns right.</summary>
    public float steerAngle;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _grounded;
    [NotCloned] private WheelHit _hit;
    [NotCloned] private float _compression;
    [NotCloned] private float _spin;
    [NotCloned] private float _angularVelocity;
    [NotCloned] private float _sprungMass;
    [NotCloned] private int _placements = -1;

    public bool isGrounded => _grounded && isActiveAndEnabled;

    /// <summary>The latest contact; false (and an empty record) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = isGrounded ? _hit : default;
        return isGrounded;
    }

    /// <summary>Wheel turns per minute (positive rolls forwards).</summary>
    public float rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>How far the spring is pressed in, 0 (hanging) .. 1 (fully in).</summary>
    public float compression => suspensionDistance > 0 ? Math.Clamp(_compression / suspensionDistance, 0, 1) : 0;

    public Rigidbody? attachedRigidbody => _body;

    /// <summary>Where the wheel's centre hangs and how it is steered and spun, for the visible wheel.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var frame = _body is not null ? _body.transform.rotation : transform.rotation;
        var up = Vector3.Transform(Vector3.UnitY, frame);
        pos = transform.position - up * (suspensionDistance - MathF.Min(_compression, suspensionDistance));
        rot = frame * Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(Steer))
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnEnable()
    {
        _body = GetComponentInParent<Rigidbody>();
        var wheels = _body?.GetComponentsInChildren<WheelCollider>().Length ?? 1;
        _sprungMass = (_body?.mass ?? 1f) / Math.Max(1, wheels);
    }

    protected override void OnDisable()
    {
        _grounded = false;
        _hit = default;
        _compression = 0;
    }

    /// <summary>One physics step: cast, spring, tyre forces on the body, wheel spin.</summary>
    internal void Simulate(float dt, PhysicsWorld world)
    {
        if (_body is null) return;
        var frame = _body.transform.rotation;
        var up = Vector3.Transform(Vector3.UnitY, frame);
        var top = transform.position;
        var reach = suspensionDistance + radius;
        // Until the spring has been measured where the body now is (its first step, or after code put the body
        // somewhere), it has no earlier length to compare with: no compression speed, so no damper kick.
        var placed = _placements != _body.Placements;
        _placements = _body.Placements;
        var last = _compression;
        _grounded = world.Raycast(top, -up, out var ray, reach, GroundMask, _body);
        if (!_grounded)
        {
            _compression = 0;
            _hit = default;
            SpinFree(dt);
            return;
        }

        _compression = reach - ray.distance;
        var compressing = placed ? 0 : (_compression - last) / dt;
        // Shock absorbers hold back the rebound harder than the bump, so landings do not spring the truck up.
        var springForce = spring * _compression + damper * compressing * (compressing < 0 ? 1.5f : 1f);
        // Past full travel a bump stop halts the compression without giving the energy back,
        // so a hard landing does not bounce the truck over.
        if (_compression > suspensionDistance)
            springForce += MathF.Max(0, compressing) * _sprungMass / dt;
        springForce = MathF.Max(0, springForce);

        var n = ray.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, float.DegreesToRadians(Steer));
        var forward = Flatten(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, frame), steer), n);
        var side = Flatten(Vector3.Transform(Vector3.Transform(Vector3.UnitX, frame), steer), n);
        // Gravity's pull along the ground is counted in, so a standing truck holds on a slope instead of creeping.
        var velocity = _body.GetPointVelocity(ray.point) + (_body.useGravity ? world.Gravity * dt : Vector3.Zero);
        var vf = Vector3.Dot(velocity, forward);
        var vs = Vector3.Dot(velocity, side);

        var grip = GroundGrip(ray.collider) * springForce;
        var forwardLimit = grip * forwardStiffness;
        var sideLimit = grip * sidewaysStiffness;

        // Cancel a share of the sideways slide each step; all of it at once would make the wheels fight.
        var fs = -vs * _sprungMass / dt * 0.5f;
        var drive = Motor / radius;
        var stop = MathF.Min((Brake / radius) + springForce * 0.015f, MathF.Abs(vf) * _sprungMass / dt);
        var fx = drive - MathF.Sign(vf) * stop;
        var wanted = new Vector2(fx, fs);
        var limitX = MathF.Max(forwardLimit, 1e-3f);
        var limitS = MathF.Max(sideLimit, 1e-3f);
        // Elliptic friction: grip used along the wheel is not there across it.
        var use = MathF.Sqrt((fx / limitX) * (fx / limitX) + (fs / limitS) * (fs / limitS));
        if (use > 1)
        {
            fx /= use;
            fs /= use;
        }

        var center = top - up * (suspensionDistance - MathF.Min(_compression, suspensionDistance));
        _body.AddForceAtPosition(n * springForce, center);
        _body.AddForceAtPosition(forward * fx + side * fs, ray.point + up * (radius * 0.5f));

        var rolling = vf / radius;
        var slip = use > 1 && MathF.Abs(wanted.X) > MathF.Abs(fx) ? (wanted.X - fx) / limitX : 0;
        _angularVelocity = Brake > 0 && MathF.Abs(vf) < 0.5f ? 0 : rolling + slip * 4f;
        _spin = (_spin + _angularVelocity * dt) % (2f * MathF.PI);
        _hit = new WheelHit
        {
            collider = ray.collider,
            point = ray.point,
            normal = n,
            forwardDir = forward,
            sidewaysDir = side,
            force = springForce,
            forwardSlip = slip,
            sidewaysSlip = vs / MathF.Max(MathF.Abs(vf), 2f),
        };
    }

    private void SpinFree(float dt)
    {
        var inertia = 0.5f * mass * radius * radius;
        _angularVelocity += Motor / MathF.Max(inertia, 1e-3f) * dt * 0.1f;
        _angularVelocity *= Brake > 0 ? 0.8f : 0.995f;
        _angularVelocity = Math.Clamp(_angularVelocity, -300f, 300f);
        _spin = (_spin + _angularVelocity * dt) % (2f * MathF.PI);
    }

    // What the wheel takes from its inputs: a value that is not a finite number counts as none and a runaway one
    // is cut back to what a wheel could do, so neither spreads through the truck into the world.
    private const float MaxTorque = 1e7f;
    private const float MaxSteer = 90f;

    private float Motor => Sane(motorTorque, MaxTorque);

    private float Brake => Sane(brakeTorque, MaxTorque);

    private float Steer => Sane(steerAngle, MaxSteer);

    private static float Sane(float value, float limit) => float.IsFinite(value) ? Math.Clamp(value, -limit, limit) : 0f;

    /// <summary>A physic material's friction scales the grip; no material means ordinary ground.</summary>
    private static float GroundGrip(Collider ground)
    {
        var friction = ground.sharedMaterial?.dynamicFriction ?? 0.6f;
        return Math.Clamp(friction / 0.6f, 0.1f, 2f) * 1.1f;
    }

    private static Vector3 Flatten(Vector3 v, Vector3 n)
    {
        var p = v - n * Vector3.Dot(v, n);
        return p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : v;
    }
}
