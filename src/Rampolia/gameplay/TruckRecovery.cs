using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// Puts a stuck or upside-down truck back on its wheels, at rest, at the last checkpoint passed or where the run
/// started; at most once a second. Only while the player drives and the game runs: a crash or a finish is not
/// undone this way, and the clock, stars and coins are not touched.
/// </summary>
public sealed class TruckRecovery : Component
{
    public const float MinInterval = 1f;

    public GameManager gm = null!;

    [NotCloned] private Vector3 _startPosition;
    [NotCloned] private Quaternion _startRotation = Quaternion.Identity;
    [NotCloned] private float _lastAt = float.NegativeInfinity;

    protected override void Start()
    {
        if (gm.CurrentCar is not { } car) return;
        _startPosition = car.transform.position;
        _startRotation = car.transform.rotation;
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
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-4f ? 0f : MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        return Euler.ToQuaternion(0f, yaw, 0f);
    }
}
