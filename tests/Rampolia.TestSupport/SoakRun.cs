using System.Diagnostics;
using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.TestSupport;

/// <summary>
/// soak [--minutes 30]: one game, headless, plays every level in turn with the autopilot (each truck in turn),
/// back through the main menu between levels, until the time is up. Prints managed memory after a full
/// collection, open handles, threads and the wall time per frame of each level, and fails when memory or handles
/// keep growing or frames get slower. The baseline is the lap by which every level and truck has a best run,
/// since from then on a ghost truck drives along in every level: more work per frame, and records in memory.
/// </summary>
public static class SoakRun
{
    private const double LevelLimitSeconds = 90;

    public sealed record Sample(double WallSeconds, long ManagedBytes, int Handles, int Threads, long WorkingSet);

    public static int Run(SuiteArgs cl)
    {
        var minutes = cl.Double("--minutes", 30);
        var errors = new List<string>();
        using var session = new GameSession(null, seed: 11, errors, new LaunchOptions { Autopilot = true });
        var host = session.Host;
        host.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        session.Start(RampoliaGame.MainMenuScene);
        var levels = GameContent.Current.Levels.Count;
        var trucks = GameContent.Current.Trucks.Count;
        var clock = Stopwatch.StartNew();
        var frameMicros = new Dictionary<int, List<double>>();
        Sample? baseline = null;
        var samples = new List<Sample>();
        var lapMicros = new List<double>();
        var lap = 0;
        var finished = 0;
        var runs = 0;
        while (clock.Elapsed.TotalMinutes < minutes || lap == 0)
        {
            for (var level = 1; level <= levels && (clock.Elapsed.TotalMinutes < minutes || lap == 0); level++)
            {
                host.Prefs.SetInt(ProgressKeys.LevelNo, level);
                host.Prefs.SetInt(ProgressKeys.CarNo, (level + lap) % trucks);
                host.LoadScene(RampoliaGame.GameplayScene);
                var autopilot = host.Get<Autopilot>();
                var frames = 0;
                var levelClock = Stopwatch.StartNew();
                while (frames < LevelLimitSeconds * 60 && !autopilot.Finished && !host.LogHasLineStarting("Autopilot: lost control"))
                {
                    host.Step();
                    frames++;
                }
                var micros = levelClock.Elapsed.TotalMilliseconds * 1000 / frames;
                if (!frameMicros.TryGetValue(level, out var list)) frameMicros[level] = list = new List<double>();
                list.Add(micros);
                runs++;
                if (autopilot.Finished) finished++;
                host.LoadScene(RampoliaGame.MainMenuScene);
                host.Advance(3);
            }
            lap++;
            lapMicros.Add(LapMicros(frameMicros, lap));
            var s = Measure(clock);
            samples.Add(s);
            if (lap == trucks || baseline is null) baseline = s;
            if (lap == 1 || samples[^1].WallSeconds - samples[^2].WallSeconds > 0 && (int)(s.WallSeconds / 60) != (int)(samples[^2].WallSeconds / 60))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"lap {lap}: {clock.Elapsed.TotalMinutes:0.0} min, managed {s.ManagedBytes / 1048576.0:0.00} MB, {s.Handles} handles, {s.Threads} threads, working set {s.WorkingSet / 1048576.0:0} MB"));
        }
        var end = samples[^1];
        var warm = Math.Min(trucks, lap);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {clock.Elapsed.TotalMinutes:0.0} min wall, {lap} laps, {runs} level runs ({finished} finished by the autopilot), {host.Context.Time.FrameCount} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed memory after lap {warm} {baseline!.ManagedBytes / 1048576.0:0.00} MB, at the end {end.ManagedBytes / 1048576.0:0.00} MB; handles {baseline.Handles} -> {end.Handles}; threads {baseline.Threads} -> {end.Threads}"));
        foreach (var (level, list) in frameMicros.OrderBy(p => p.Key))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  level {level,2}: {list[0],7:0.0} us per frame in lap 1, {list[Math.Min(warm, list.Count) - 1],7:0.0} in lap {Math.Min(warm, list.Count)}, {list[^1],7:0.0} in lap {list.Count}"));
        // One busy moment on a shared machine moves a single level's figure; the lap's mean over every level,
        // and the best of the last three laps, do not move without a real slowdown.
        var before = lapMicros[warm - 1];
        var after = lapMicros.TakeLast(3).Min();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mean frame over a lap: {before:0.0} us in lap {warm}, {after:0.0} us at the end"));
        var problems = new List<string>();
        if (end.ManagedBytes > baseline.ManagedBytes * 1.25 + 4 * 1048576) problems.Add("managed memory grew");
        if (end.Handles > baseline.Handles + 20) problems.Add("handles grew");
        if (lap > warm && after > before * 1.5) problems.Add("frames got slower");
        problems.AddRange(errors);
        foreach (var p in problems) Console.WriteLine("PROBLEM " + p);
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The mean of the levels' frame times in the given lap (1-based).</summary>
    private static double LapMicros(Dictionary<int, List<double>> frameMicros, int lap)
    {
        double sum = 0;
        var n = 0;
        foreach (var list in frameMicros.Values)
        {
            if (list.Count < lap) continue;
            sum += list[lap - 1];
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    private static Sample Measure(Stopwatch clock)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        var handles = Directory.Exists("/proc/self/fd") ? Directory.GetFiles("/proc/self/fd").Length : self.HandleCount;
        return new Sample(clock.Elapsed.TotalSeconds, managed, handles, self.Threads.Count, self.WorkingSet64);
    }
}
