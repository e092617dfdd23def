using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// A third-person camera rig that moves its own object behind a vehicle. Without a target it takes the first
/// vehicle of the scene by itself; once a target has been cleared it stays where it is. The player may orbit
/// it by dragging with the mouse when <see cref="useOrbitInTPSCameraMode"/> is on; the view drifts back behind
/// the vehicle a while after the drag ends.
/// </summary>
public sealed class FollowCamera : Component
{
    private const int GroundMask = ~(1 << WheelCollider.VehicleLayer);

    /// <summary>The vehicle followed; set to null to stop following.</summary>
    public VehicleController? playerCar;

    /// <summary>Lets the player orbit the view by dragging with the left or right mouse button.</summary>
    public bool useOrbitInTPSCameraMode;

    /// <summary>When the camera resets (new target, <see cref="ResetCamera"/>), keep the orbit angles instead of returning behind the vehicle.</summary>
    public bool useOrbitKeepAngles;

    public float distance = 8f;
    public float height = 2.8f;

    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookAtHeight = 1.2f;

    /// <summary>How quickly the camera swings behind the heading and follows height changes (per second).</summary>
    public float rotationDamping = 3f;
    public float heightDamping = 4f;

    /// <summary>Degrees of orbit per pixel of drag, and the vertical orbit limits.</summary>
    public float orbitSpeed = 0.3f;
    public float minOrbitY = -15f;
    public float maxOrbitY = 60f;

    /// <summary>Seconds after a drag before the view drifts back behind the vehicle.</summary>
    public float orbitResetDelay = 2f;

    /// <summary>Rides on the vehicle at <see cref="mountPoint"/> (a hood or cockpit view) instead of following behind it.</summary>
    public bool mounted;

    /// <summary>Where a mounted camera sits, in the vehicle's own space; it looks along the vehicle's forward.</summary>
    public Vector3 mountPoint = new(0f, 1.6f, 0.8f);

    /// <summary>Degrees a mounted camera looks down from the vehicle's forward, so the road ahead fills the view.</summary>
    public float mountPitch = 4f;

    [NotCloned] private VehicleController? _following;
    [NotCloned] private bool _hadTarget;
    [NotCloned] private float _yaw;
    [NotCloned] private float _height;
    [NotCloned] private float _orbitX;
    [NotCloned] private float _orbitY;
    [NotCloned] private float _sinceDrag = float.MaxValue;
    [NotCloned] private Vector3 _shakeOffset;
    [NotCloned] private float _shakeAmplitude;
    [NotCloned] private float _shakeLeft;
    [NotCloned] private float _shakeSeconds;
    [NotCloned] private Vector3? _framePoint;
    [NotCloned] private float _frameBlend;

    public float orbitX => _orbitX;

    public float orbitY => _orbitY;

    /// <summary>Puts the camera straight behind the target at once.</summary>
    public void ResetCamera()
    {
        if (!useOrbitKeepAngles)
        {
            _orbitX = 0;
            _orbitY = 0;
        }
        if (playerCar is null || mounted) return;
        TargetPose(out var pos, out var rot);
        _yaw = Heading(rot);
        _height = pos.Y + height;
        Place(pos, snap: true);
    }

    /// <summary>Shakes the view, as a hit does; the shake dies away over <paramref name="seconds"/>.</summary>
    public void Shake(float amplitude, float seconds)
    {
        _shakeAmplitude = MathF.Max(_shakeLeft > 0 ? _shakeAmplitude * _shakeLeft / _shakeSeconds : 0f, amplitude);
        _shakeLeft = _shakeSeconds = MathF.Max(seconds, 0.01f);
    }

    /// <summary>Pulls the chase view back and up and turns it towards <paramref name="point"/>, so what the vehicle hit stays in sight.</summary>
    public void Frame(Vector3 point)
    {
        _framePoint = point;
        // From the hood view the chase rig takes over, starting behind the vehicle as it stands.
        if (!mounted || playerCar is null || !playerCar) return;
        TargetPose(out var pos, out var rot);
        _yaw = Heading(rot);
        _height = pos.Y + height;
    }

    /// <summary>Ends <see cref="Frame"/>: the view eases back behind the vehicle.</summary>
    public void StopFraming() => _framePoint = null;

    /// <summary>True while the view keeps a framed point in sight.</summary>
    public bool isFraming => _framePoint is not null;

    protected override void LateUpdate()
    {
        // The shake rides on top of wherever the rig puts the camera, also when it no longer follows anything.
        transform.position -= _shakeOffset;
        _shakeOffset = Vector3.Zero;
        Follow();
        ShakeView();
    }

    private void ShakeView()
    {
        if (_shakeLeft <= 0) return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.deltaTime);
        var t = Time.time;
        var a = _shakeAmplitude * _shakeLeft / _shakeSeconds;
        _shakeOffset = (transform.right * MathF.Sin(t * 53f) + transform.up * MathF.Sin(t * 71f + 1f) + transform.forward * (0.5f * MathF.Sin(t * 61f + 2f))) * a;
        transform.position += _shakeOffset;
    }

    private void Follow()
    {
        if (playerCar is null && !_hadTarget) playerCar = FindObjectOfType<VehicleController>();
        if (playerCar is null || !playerCar) return;
        _hadTarget = true;
        if (_following != playerCar)
        {
            _following = playerCar;
            ResetCamera();
            return;
        }
        TargetPose(out var pos, out var rot);
        if (mounted && _framePoint is null && _frameBlend == 0)
        {
            transform.position = pos + Vector3.Transform(mountPoint, rot);
            transform.rotation = rot * Euler.ToQuaternion(mountPitch, 0f, 0f);
            return;
        }
        var dt = Time.deltaTime;
        _frameBlend = GameMath.MoveTowards(_frameBlend, _framePoint is null ? 0f : 1f, dt / 0.6f);
        Orbit(Time.unscaledDeltaTime);
        _yaw = LerpAngle(_yaw, Heading(rot), rotationDamping * dt);
        _height = GameMath.Lerp(_height, pos.Y + height, heightDamping * dt);
        Place(pos, snap: false);
    }

    private void Orbit(float realDt)
    {
        if (!useOrbitInTPSCameraMode) return;
        var dragging = (Input.GetMouseButton(0) || Input.GetMouseButton(1)) && !Input.pointerOverUi;
        if (dragging && Input.mouseDelta != Vector2.Zero)
        {
            _orbitX += Input.mouseDelta.X * orbitSpeed;
            _orbitY = Math.Clamp(_orbitY + Input.mouseDelta.Y * orbitSpeed, minOrbitY, maxOrbitY);
            _sinceDrag = 0;
            return;
        }
        if (dragging) return;
        _sinceDrag += realDt;
        if (_sinceDrag < orbitResetDelay) return;
        var k = GameMath.Clamp01(2f * realDt);
        _orbitX = GameMath.Lerp(_orbitX, 0, k);
        _orbitY = GameMath.Lerp(_orbitY, 0, k);
    }

    /// <summary>The vehicle where it is drawn this frame (between physics steps), so the view does not judder.</summary>
    private void TargetPose(out Vector3 pos, out Quaternion rot)
    {
        if (playerCar!.rigid is { } body) body.GetDrawnPose(out pos, out rot);
        else
        {
            pos = playerCar.transform.position;
            rot = playerCar.transform.rotation;
        }
    }

    private void Place(Vector3 target, bool snap)
    {
        var look = target + new Vector3(0, lookAtHeight, 0);
        var rot = Euler.ToQuaternion(_orbitY, _yaw + _orbitX, 0);
        var b = _frameBlend;
        var back = Vector3.Transform(-Vector3.UnitZ, rot) * (distance * (1f + 0.7f * b));
        var wanted = new Vector3(look.X + back.X, (snap ? target.Y + height : _height) + back.Y * 0.5f + 3f * b, look.Z + back.Z);
        if (_framePoint is { } framed) look = Vector3.Lerp(look, (look + framed) * 0.5f, b);
        // Keep the lens out of hills and walls between the vehicle and the camera.
        var toCamera = wanted - look;
        var length = toCamera.Length();
        if (length > 1e-3f && playerCar!.gameObject.scene is { } scene
            && PhysicsWorld.Of(scene).Raycast(look, toCamera / length, out var hit, length, GroundMask, playerCar?.rigid))
            wanted = look + toCamera / length * MathF.Max(hit.distance - 0.3f, 0.5f);
        transform.position = wanted;
        transform.LookAt(look);
    }

    /// <summary>The vehicle's heading in degrees about the world up axis.</summary>
    private static float Heading(Quaternion rot) => GameMath.YawOfForward(rot) ?? Euler.FromQuaternion(rot).Y;

    private static float LerpAngle(float from, float to, float t) => from + GameMath.DeltaAngle(from, to) * GameMath.Clamp01(t);
}
