using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Platform;

namespace Rampolia.Gameplay;

/// <summary>
/// The run's own time. A countdown holds the truck on the line first (the engine revs, the wheels do not turn);
/// at the go the clock starts. It counts physics time only, so it stands still at time scale 0, and it also stands
/// still while an ad card covers the run and while a failed run waits for the player. A revive lets it go on; the
/// finish line takes the finish time, on which the stars are rated.
/// </summary>
public sealed class RunClock : Component
{
    public const float DefaultCountdown = 3f;

    public GameManager? gm;

    /// <summary>Seconds of 3-2-1 before the go; 0 starts the run at once.</summary>
    public float countdownSeconds = DefaultCountdown;

    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private double _countdownLeft;

    /// <summary>Seconds on the run clock since the go.</summary>
    public double Seconds { get; private set; }

    /// <summary>The run clock when the truck crossed the finish line; null before.</summary>
    public double? FinishTime { get; private set; }

    /// <summary>True while the 3-2-1 runs and the truck is held on the line.</summary>
    public bool Countdown => _countdownLeft > 0;

    /// <summary>Seconds of countdown still to run.</summary>
    public double CountdownLeft => _countdownLeft;

    /// <summary>True while run time passes: after the go, before the finish, not failed, no card over the run.</summary>
    public bool Running => !Countdown && FinishTime is null && !Failed && !CardCoversRun;

    /// <summary>True from the hand-over of a failure until a revive puts the truck back.</summary>
    public bool Failed { get; private set; }

    /// <summary>True from a crash until a revive: a crashed run that rolls on over the line takes no finish time.</summary>
    public bool Crashed { get; private set; }

    /// <summary>The clock of the running gameplay scene, if any.</summary>
    public static RunClock? Current => FindObjectOfType<RunClock>();

    /// <summary>No run time passes behind an ad card: the player cannot drive while it covers the run.</summary>
    public static bool CardCoversRun => EngineContext.Current.GetService<AdsSdk>()?.OpenCard is not null;

    protected override void Start()
    {
        _vehicle = gm?.CurrentCar?.GetComponent<VehicleController>();
        _countdownLeft = Math.Max(0f, countdownSeconds);
        if (_vehicle is not null) _vehicle.holdOnLine = Countdown;
    }

    protected override void FixedUpdate()
    {
        if (CardCoversRun) return;
        var dt = Time.fixedDeltaTime;
        if (Countdown)
        {
            _countdownLeft -= dt;
            // A hair of float noise left over is no step of waiting.
            if (_countdownLeft <= 1e-6) Go();
            return;
        }
        if (FinishTime is null && !Failed) Seconds += dt;
    }

    private void Go()
    {
        _countdownLeft = 0;
        if (_vehicle is not null) _vehicle.holdOnLine = false;
        Log.Info("Run clock started");
    }

    /// <summary>The truck crossed the finish line: the first crossing of a run still going takes the finish time.</summary>
    public void Finish()
    {
        if (FinishTime is null && !Failed && !Crashed) FinishTime = Seconds;
    }

    /// <summary>An obstacle or explosive took the truck's controls.</summary>
    public void Crash() => Crashed = true;

    /// <summary>A failure was handed on: the clock waits for the player's choice.</summary>
    public void Fail() => Failed = true;

    /// <summary>A revive put the truck back in play: the clock goes on from where it stood.</summary>
    public void Revive() => Failed = Crashed = false;
}
