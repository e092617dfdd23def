using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Services;

namespace Rampolia.Gameplay;

/// <summary>
/// Races the run against the best one of the same level and truck: samples the truck's pose every 0.1 s,
/// notes the time at each checkpoint, shows the difference to the best there and at the finish, lets the ghost
/// truck drive the best run, and keeps this run as the new best when it is faster. Added to every gameplay scene
/// when it loads; the checkpoints and the result flow call <see cref="PassCheckpoint"/> and <see cref="Finish"/>.
/// </summary>
public sealed class GhostRun : Component
{
    private const int StepsPerSample = 5;
    private const int ExpectedSamples = 10 * 60 * 10;

    private readonly List<float> _poses = new(ExpectedSamples * RecordsEntry.PoseFloats);
    // Room for a course's checkpoints from the start, so passing one allocates nothing.
    private const int ExpectedCheckpoints = 64;
    private readonly List<float> _splits = new(ExpectedCheckpoints);
    private readonly List<Component> _passed = new(ExpectedCheckpoints);
    private Rigidbody? _truck;
    private RunClock? _clock;
    private GhostSplitText? _splitText;
    private int _steps;
    private string _where = "";

    /// <summary>The 1-based level number of this run.</summary>
    public int Level { get; private set; }

    /// <summary>The name a player's level's records go by; null on a shipped level.</summary>
    public string? Course { get; private set; }

    /// <summary>The 0-based truck number of this run.</summary>
    public int Truck { get; private set; }

    /// <summary>The best run so far, if any; the ghost drives it.</summary>
    public RecordsEntry? Best { get; private set; }

    public GhostTruck? Ghost { get; private set; }

    /// <summary>True once the truck crossed the finish line.</summary>
    public bool Finished { get; private set; }

    /// <summary>Seconds from the level's start to the finish line, once finished.</summary>
    public double FinishTime { get; private set; }

    /// <summary>The run of the gameplay scene, if it is running.</summary>
    public static GhostRun? Current => FindObjectOfType<GhostRun>();

    public static void AddTo() => new GameObject("ghostRun").AddComponent<GhostRun>();

    protected override void Start()
    {
        _truck = RunReport.Truck();
        _clock = RunClock.Current;
        if (_truck is null || _clock is null)
        {
            enabled = false;
            return;
        }
        var played = PlayedLevel.Current;
        Level = played is null ? RunChoice.LevelNumber(ProgressKeys.LevelCount) : 0;
        Course = played?.Course;
        _where = played is null ? $"level {Level}" : $"\"{played.Definition.Name}\"";
        Truck = Math.Clamp(RampoliaGame.Launch.Truck ?? Prefs.GetInt(ProgressKeys.CarNo, 0), 0, ProgressKeys.TruckCount - 1);
        Best = RecordsStore.Current.Best(Course ?? RecordsStore.CourseOf(Level), Truck);
        Sample();
        if (Best is null) return;
        _splitText = GhostSplitText.Create();
        if (SettingsStore.Current.GhostEnabled) Ghost = GhostTruck.Create(_truck.gameObject, Best, _clock);
    }

    protected override void FixedUpdate()
    {
        // Poses are kept on the run clock, which the ghost drives by: none while it stands still.
        if (Finished || !_clock!.Running) return;
        if (++_steps % StepsPerSample == 0) Sample();
    }

    /// <summary>The truck drove through a checkpoint; the first pass of each one counts.</summary>
    public void PassCheckpoint(Component checkpoint)
    {
        if (Finished || !enabled || _passed.Contains(checkpoint)) return;
        _passed.Add(checkpoint);
        var t = (float)_clock!.Seconds;
        _splits.Add(t);
        var i = _splits.Count - 1;
        if (Best is { } best && i < best.Splits.Length) _splitText?.Show(t - best.Splits[i]);
    }

    /// <summary>The truck crossed the finish line: the run's time is taken and kept if it is the best.</summary>
    public void Finish()
    {
        if (Finished || !enabled) return;
        Finished = true;
        // A run that crashed or failed is never a record, so never a ghost.
        if (_clock!.Crashed || _clock.Failed) return;
        FinishTime = _clock.FinishTime ?? _clock.Seconds;
        Sample();
        if (Best is { } best) _splitText?.Show((float)(FinishTime - best.Time));
        // A replay repeats a run that was already offered when it was played.
        if (Application.isPlayingBack) return;
        var run = new RecordsEntry { Level = Level, Course = Course, Truck = Truck, Time = FinishTime, Splits = _splits.ToArray(), Poses = _poses.ToArray() };
        if (!RecordsStore.Current.Offer(run)) return;
        Log.Info(Best is null
            ? $"First best time on {_where} with truck {Truck}: {RunTime.Short(FinishTime)}."
            : $"New best time on {_where} with truck {Truck}: {RunTime.Short(FinishTime)} (was {RunTime.Short(Best.Time)}).");
    }

    private void Sample()
    {
        var p = _truck!.position;
        var r = _truck.rotation;
        _poses.Add(p.X);
        _poses.Add(p.Y);
        _poses.Add(p.Z);
        _poses.Add(r.X);
        _poses.Add(r.Y);
        _poses.Add(r.Z);
        _poses.Add(r.W);
    }
}
