using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// A bot that drives the current truck along its level's <see cref="CoursePath"/>: throttle and brake to the
/// path's speeds, steering to a point ahead on the line, nitro where the line asks for it, and the nose held
/// level in the air. It proves that a level can be finished and drives the benchmarks.
/// </summary>
public sealed class Autopilot : Component, IDriveInputSource
{
    // Degrees off the aim point that call for full lock.
    private const float SteerGain = 12f;
    private const float StuckSpeed = 2f;
    private const float StuckSeconds = 4f;

    // Throttle eases off over the last ThrottleRamp km/h below the line's speed; braking starts BrakeMargin km/h
    // above it and is full BrakeRamp km/h further on.
    private const float ThrottleRamp = 8f;
    private const float BrakeMargin = 6f;
    private const float BrakeRamp = 10f;

    // The bot steers at a point this far along the line, plus the ground it covers in LookAheadSeconds.
    private const float LookAheadMetres = 5f;
    private const float LookAheadSeconds = 0.6f;
    private const float KmhPerMetrePerSecond = 3.6f;

    // In the air it leaves a nose within this slope of level alone, and corrects a larger one this strongly.
    private const float LevelSlope = 0.03f;
    private const float LevelGain = 4f;

    private GameManager? _gm;
    private CoursePath? _path;
    private RunClock? _clock;
    private VehicleController? _vehicle;
    private CarRotate? _stunts;
    private StuntControls? _controls;
    private int _segment;
    private int _nitroPoint = -1;
    private DriveAxes _axes;
    private bool _reported;
    private float _slowSince = -1f;
    private bool _stuckReported;

    /// <summary>True once the truck has driven into the finish gate.</summary>
    public bool Finished { get; private set; }

    protected override void OnEnable() => EngineContext.Current.Registry<IDriveInputSource>().Add(this);

    protected override void OnDisable() => EngineContext.Current.Registry<IDriveInputSource>().Remove(this);

    protected override void Start()
    {
        _gm = FindObjectOfType<GameManager>();
        _path = FindObjectOfType<CoursePath>();
        _clock = RunClock.Current;
        var car = _gm?.CurrentCar;
        _vehicle = car?.GetComponent<VehicleController>();
        _stunts = car?.GetComponent<CarRotate>();
        _controls = car?.GetComponent<StuntControls>();
        if (_path is null || _vehicle is null) Log.Warning("Autopilot: no truck or no course path in this scene; not driving.");
        else Log.Info($"Autopilot: driving {(PlayedLevel.Current is { } played ? $"\"{played.Definition.Name}\"" : "level " + RunChoice.LevelNumber(_gm!.levels.Length).ToString(CultureInfo.InvariantCulture))} with truck {_gm!.activeCar.ToString(CultureInfo.InvariantCulture)}.");
    }

    public DriveAxes ReadDriveAxes() => _axes;

    protected override void FixedUpdate()
    {
        if (_path is null || _vehicle is null || _path.points.Length < 2) return;
        var truck = _vehicle.transform;
        if (_vehicle.holdOnLine)
        {
            // On the line, as a player waits for the go: revving, nothing else.
            _axes = new DriveAxes(1f, 0f, 0f);
            return;
        }
        if (!_vehicle.canControl)
        {
            _axes = DriveAxes.None;
            ReportEnd(truck.position);
            return;
        }
        var pos = truck.position;
        AdvanceSegment(pos);
        var speed = _vehicle.speed;
        var target = _path.speeds[_segment];
        var throttle = GameMath.Clamp01((target - speed) / ThrottleRamp);
        var brake = speed > target + BrakeMargin ? GameMath.Clamp01((speed - target - BrakeMargin) / BrakeRamp) : 0f;

        var aim = PointAhead(pos, LookAheadMetres + MathF.Max(speed, 0f) / KmhPerMetrePerSecond * LookAheadSeconds);
        var local = Vector3.Transform(aim - pos, Quaternion.Inverse(truck.rotation));
        var angle = float.RadiansToDegrees(MathF.Atan2(local.X, local.Z));
        var steer = Math.Clamp(angle / SteerGain, -1f, 1f);
        _axes = new DriveAxes(throttle, brake, steer);

        HoldLevelInTheAir(truck);
        WatchForStuck(speed, pos);
    }

    private void AdvanceSegment(Vector3 pos)
    {
        var points = _path!.points;
        while (_segment < points.Length - 2 && Progress(points[_segment], points[_segment + 1], pos) >= 1f) _segment++;
        // One burst per marked point, fired as soon as the nitro has recharged on that stretch.
        if (_path.nitro[_segment] && _nitroPoint != _segment && _controls is not null && _controls.Nitro()) _nitroPoint = _segment;
    }

    /// <summary>The point on the line a given distance past the truck's projection onto the current segment.</summary>
    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var points = _path!.points;
        var i = _segment;
        var a = Flat(points[i]);
        var b = Flat(points[i + 1]);
        var along = Math.Clamp(Progress(a, b, pos), 0f, 1f);
        var at = Vector3.Lerp(a, b, along);
        var left = distance;
        while (true)
        {
            var to = Flat(points[i + 1]);
            var d = Vector3.Distance(at, to);
            if (d >= left || i + 2 >= points.Length)
                return d < 1e-4f ? to : at + (to - at) * MathF.Min(1f, left / d);
            left -= d;
            at = to;
            i++;
        }
    }

    /// <summary>0 at a, 1 at b, of the truck's position projected on the ground plane.</summary>
    private static float Progress(Vector3 a, Vector3 b, Vector3 pos)
    {
        var ab = Flat(b) - Flat(a);
        var len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector3.Dot(Flat(pos) - Flat(a), ab) / len2;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A gentle manual pitch input in the air; larger tilts are the self-levelling's.</summary>
    private void HoldLevelInTheAir(Transform truck)
    {
        if (_stunts is null) return;
        var rot = 0f;
        if (_stunts.IsAirborne)
        {
            var noseUp = truck.forward.Y;
            if (MathF.Abs(noseUp) > LevelSlope) rot = Math.Clamp(noseUp * LevelGain, -1f, 1f);
        }
        if (rot != _stunts.rotateangle) _stunts.Rotate(rot);
    }

    private void WatchForStuck(float speed, Vector3 pos)
    {
        if (MathF.Abs(speed) > StuckSpeed)
        {
            _slowSince = -1f;
            return;
        }
        if (_slowSince < 0) _slowSince = Time.time;
        else if (!_stuckReported && Time.time - _slowSince > StuckSeconds)
        {
            _stuckReported = true;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Autopilot: stuck at ({pos.X:F1}, {pos.Y:F1}, {pos.Z:F1}) after {RunSeconds:F1} s."));
        }
    }

    private void ReportEnd(Vector3 pos)
    {
        if (_reported) return;
        _reported = true;
        var finish = _path!.finish;
        Finished = MathF.Abs(pos.Z - finish.Z) < 6f && MathF.Abs(pos.X - finish.X) < 12f;
        Log.Info(Finished
            ? string.Create(CultureInfo.InvariantCulture, $"Autopilot: reached the finish after {RunSeconds:F1} s.")
            : string.Create(CultureInfo.InvariantCulture, $"Autopilot: lost control at ({pos.X:F1}, {pos.Y:F1}, {pos.Z:F1}) after {RunSeconds:F1} s."));
    }

    /// <summary>Seconds on the run clock, as the player's result counts them: from GO, to the line once it is crossed.</summary>
    public double RunSeconds => _clock?.FinishTime ?? _clock?.Seconds ?? 0;
}
