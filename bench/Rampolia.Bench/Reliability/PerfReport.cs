using System.Diagnostics;
using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Services;
using Rampolia.TestSupport;

namespace Rampolia.Bench.Reliability;

/// <summary>
/// perf [--seconds 60]: the headless figures, all in one run. Per level: the autopilot's run from the scene load
/// to the finish, as game seconds per wall second (budget 300; the median of three runs), in the table and as
/// "headless-x LEVEL RATIO" lines. Per scene: managed bytes allocated per steady-state
/// frame (budget 0) and garbage collections over a run of the given game seconds. Then the peak working set.
/// </summary>
public static class PerfReport
{
    public const double SpeedBudget = 300;
    private const double LevelLimitSeconds = 90;

    public static int Run(SuiteArgs cl)
    {
        var seconds = cl.Double("--seconds", 60);
        var levels = GameContent.Load(GameContent.DefaultDirectory).Levels.Count;
        // One lap first, so the rows measure the game's optimised code rather than the JIT's first tiers.
        // The second drive must end exactly as the first: the run is deterministic.
        var firstLap = new List<LevelRun>();
        for (var level = 1; level <= levels; level++) firstLap.Add(Drive(level));
        Console.WriteLine("| level | game s | load ms | wall s | game s per wall s | finished | as in the first lap | bytes allocated while driving (frames) | at the finish |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        var slowest = double.MaxValue;
        var speeds = new List<double>();
        for (var level = 1; level <= levels; level++)
        {
            // A run lasts a tenth of a second, so a busy neighbour can halve one: the row is the median of three.
            var r = new[] { Drive(level), Drive(level), Drive(level) }.OrderBy(x => x.Speed).ElementAt(1);
            slowest = Math.Min(slowest, r.Speed);
            speeds.Add(r.Speed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {r.GameSeconds:0.00} | {r.LoadMs:0} | {r.Wall:0.000} | {r.Speed:0} | {(r.Finished ? "yes" : "no")} | {(r.GameSeconds == firstLap[level - 1].GameSeconds ? "yes" : $"no ({firstLap[level - 1].GameSeconds:0.00} s)")} | {r.DrivingBytes} ({r.AllocatingFrames}) | {r.FinishBytes} |"));
        }
        for (var level = 1; level <= levels; level++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-x {level} {speeds[level - 1]:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest level: {slowest:0}x real time (budget {SpeedBudget:0}x)"));
        Console.WriteLine();
        Console.WriteLine($"| scene | bytes per frame | frames that allocate | gen0/gen1/gen2 GCs in {seconds:0} game s | wall ms per frame |");
        Console.WriteLine("|---|---|---|---|---|");
        var allocating = 0;
        foreach (var scene in new[] { RampoliaGame.SplashScene, RampoliaGame.MainMenuScene, RampoliaGame.GameplayScene })
        {
            var s = Steady(scene, seconds);
            if (s.BytesPerFrame > 0) allocating++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {s.BytesPerFrame:0.0} | {s.AllocatingFrames} of {s.SampledFrames} | {s.Gen0}/{s.Gen1}/{s.Gen2} | {s.MsPerFrame:0.000} |"));
        }
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set (headless, all of the above): {self.PeakWorkingSet64 / 1048576.0:0} MB"));
        return slowest >= SpeedBudget && allocating == 0 ? 0 : 1;
    }

    /// <param name="DrivingBytes">Managed bytes the frames allocated from the first second to the one before the finish: checkpoints, landings, first contacts.</param>
    /// <param name="FinishBytes">What the frames from the finish line on allocated (the result, the best run saved).</param>
    private readonly record struct LevelRun(double GameSeconds, double LoadMs, double Wall, double Speed, bool Finished, long DrivingBytes, int AllocatingFrames, long FinishBytes);

    private static LevelRun Drive(int level)
    {
        using var host = new TestHost(RampoliaGame.Configure(new LaunchOptions { Level = level, Truck = 0, Autopilot = true }));
        var load = Stopwatch.StartNew();
        host.LoadScene(RampoliaGame.GameplayScene);
        var loadMs = load.Elapsed.TotalMilliseconds;
        var autopilot = host.Get<Autopilot>();
        // The autopilot says so in a line that goes on with where and when: a run it gave up ends there.
        var lost = false;
        host.Context.Logger.LineWritten += line => lost |= line.Text.StartsWith("Autopilot: lost control", StringComparison.Ordinal);
        var frames = 0;
        var clock = Stopwatch.StartNew();
        long drivingBytes = 0, finishBytes = 0;
        var allocatingFrames = 0;
        while (frames < LevelLimitSeconds * 60 && !autopilot.Finished && !lost)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The scene's first second starts its components; from the finish line on the run is over.
            if (RunClock.Current?.FinishTime is not null) finishBytes += used;
            else if (frames >= 60 && used > 0) (drivingBytes, allocatingFrames) = (drivingBytes + used, allocatingFrames + 1);
            frames++;
        }
        var wall = clock.Elapsed.TotalSeconds;
        var game = frames * HeadlessHost.FrameSeconds;
        return new LevelRun(game, loadMs, wall, game / wall, autopilot.Finished, drivingBytes, allocatingFrames, finishBytes);
    }

    private readonly record struct SteadyState(double BytesPerFrame, int AllocatingFrames, int SampledFrames, int Gen0, int Gen1, int Gen2, double MsPerFrame);

    /// <summary>The scene after a few seconds to settle: bytes per frame over ten seconds, collections over the whole run.</summary>
    private static SteadyState Steady(string scene, double seconds)
    {
        var errors = new List<string>();
        using var session = new GameSession(null, seed: 5, errors, new LaunchOptions { Level = 1, Truck = 0, Autopilot = true });
        var host = session.Host;
        if (scene != RampoliaGame.SplashScene) host.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        session.Start(scene);
        host.Advance(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var frames = (int)(seconds * 60);
        var sample = Math.Min(frames, 600);
        var clock = Stopwatch.StartNew();
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < sample; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
        }
        host.Step(frames - sample);
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        var wrong = session.SceneName != scene ? $" (left for {session.SceneName})" : "";
        if (wrong.Length > 0) Console.WriteLine($"note: {scene}{wrong}");
        return new SteadyState(bytes / (double)sample, allocating, sample, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, ms);
    }
}
