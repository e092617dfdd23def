using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Platform;

namespace Rampolia.Gameplay;

/// <summary>
/// Puts a stuck or upside-down truck back on its wheels, at rest, at the last checkpoint passed or where the run
/// started; at most once a second. Only while the player drives and the game runs: a crash or a finish is not
/// undone this way, and the clock, stars and coins are not touched. A truck that leaves the course (nothing under
/// it for a few seconds, or far below where it started) is put back the same way by itself, with a short notice,
/// so a missed finish gate never means falling forever.
/// </summary>
public sealed class TruckRecovery : Component
{
    public const float MinInterval = 1f;

    /// <summary>Seconds with no ground under the truck before it counts as off the course; longer than any jump.</summary>
    public const float OffCourseSeconds = 3f;

    /// <summary>Metres below the start at which a truck has surely left the course, ground under it or not.</summary>
    public const float FallDepth = 100f;

    public const string OffCourseNotice = "Off the course: back on the track";

    private const float GroundProbeLength = 1000f;

    public GameManager gm = null!;

    [NotCloned] private Vector3 _startPosition;
    [NotCloned] private Quaternion _startRotation = Quaternion.Identity;
    [NotCloned] private float _lastAt = float.NegativeInfinity;
    [NotCloned] private float _offCourseFor;

    protected override void Start()
    {
        if (gm.CurrentCar is not { } car) return;
        _startPosition = car.transform.position;
        _startRotation = car.transform.rotation;
    }

    protected override void FixedUpdate()
    {
        var vehicle = gm.CurrentCar ? gm.CurrentCar!.GetComponent<VehicleController>() : null;
        if (vehicle is not { canControl: true, rigid: { } body })
        {
            _offCourseFor = 0;
            return;
        }
        var p = body.position;
        var groundBelow = Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, GroundProbeLength, GameLayers.AllButPlayer);
        _offCourseFor = groundBelow ? 0 : _offCourseFor + Time.fixedDeltaTime;
        if (_offCourseFor < OffCourseSeconds && p.Y > _startPosition.Y - FallDepth) return;
        if (!Recover()) return;
        _offCourseFor = 0;
        Log.Info("The truck left the course");
        EngineContext.Current.GetService<AdsSdk>()?.ShowToast(OffCourseNotice);
    }

    /// <summary>Moves the truck back; false when it may not be moved now (crashed, finished, paused, too soon).</summary>
    public bool Recover()
    {
        var car = gm.CurrentCar;
        var vehicle = car ? car!.GetComponent<VehicleController>() : null;
        var body = vehicle?.rigid;
        if (vehicle is not { canControl: true } || body is null || Time.timeScale == 0f) return false;
        if (Time.time - _lastAt < MinInterval) return false;
        _lastAt = Time.time;

        var checkpoint = FindObjectOfType<reviveManager>()?.revivePosition;
        var atCheckpoint = checkpoint is not null && !checkpoint.gameObject.IsDestroyed;
        body.position = atCheckpoint ? checkpoint!.position : _startPosition;
        body.rotation = Upright(atCheckpoint ? checkpoint!.rotation : _startRotation);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        gm.followCamera?.ResetCamera();
        Log.Info(atCheckpoint ? "Truck reset at the last checkpoint" : "Truck reset at the start");
        return true;
    }

    /// <summary>The heading of a pose with no pitch or roll, so the truck stands on its wheels.</summary>
    private static Quaternion Upright(Quaternion rotation)
    {
        return Euler.ToQuaternion(0f, GameMath.YawOfForward(rotation) ?? 0f, 0f);
    }
}
