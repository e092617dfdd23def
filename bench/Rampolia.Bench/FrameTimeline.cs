using System.Diagnostics;
using System.Globalization;
using Rampolia.Bench.Reliability;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;
using Rampolia.TestSupport;

namespace Rampolia.Bench;

/// <summary>
/// Where the wall-clock length of a driving frame goes on the game thread, measured without making the frame serial:
/// the frame profiler marks the phases but does not wait for the GL, so a CPU rasteriser works as it does in play.
/// One row per level (the autopilot driving, 1280x720, uncapped): the frame's median, the game thread's CPU and the
/// rasteriser threads' CPU a frame, then each phase's median wall time and mean game-thread CPU time a frame: scripts
/// (input, starts, updates, layout), physics (the fixed steps), the 3D pass handed to the GL (on a CPU GL its vertices
/// are shaded and its triangles set up and binned on this thread), the interface, the present (its wall time over its
/// CPU time is the wait for the rasteriser and the display) and the rest between frames.
/// usage: frame-timeline [--levels 1,6,12,18] [--truck K] [--seconds S]
/// </summary>
public static class FrameTimeline
{
    private const double SettleSeconds = 2;

    private static readonly FramePhase[] s_phases =
        [FramePhase.Scripts, FramePhase.Physics, FramePhase.Scene3D, FramePhase.Interface, FramePhase.Present, FramePhase.Other];

    public static int Run(string[] args)
    {
        var cl = new SuiteArgs(args);
        var levels = LevelFrameTimes.Levels(cl.Text("--levels") ?? "1,6,12,18");
        var seconds = cl.Double("--seconds", 5);
        using var host = BenchHost.Window("timeline", RampoliaGame.Configure(new LaunchOptions { Truck = cl.Int("--truck", 7), Autopilot = true }));
        host.Configure();
        host.Start(host.Context.Scenes.Resolve(RampoliaGame.GameplayScene)!.Value);
        var display = host.Context.GetService<IDisplay>()!;
        display.Apply(display.Current with { VSync = false, FrameCap = 0 });
        Console.WriteLine("| level | frame median ms | game thread CPU ms a frame | rasteriser CPU ms a frame | "
            + string.Join(" | ", s_phases.Select(p => $"{LevelFrameTimes.Title(p)} wall / CPU")) + " |");
        Console.WriteLine("|---|---|---|---|" + string.Concat(s_phases.Select(_ => "---|")));
        var wall = s_phases.Select(_ => new List<double>()).ToArray();
        var frames = new List<double>();
        foreach (var level in levels)
        {
            host.Context.Prefs.SetInt(ProgressKeys.LevelNo, level);
            SceneManager.LoadScene(RampoliaGame.GameplayScene);
            host.Run(null, SettleSeconds);
            foreach (var w in wall) w.Clear();
            frames.Clear();
            var profiler = new FrameProfiler(waitsForGl: false);
            host.Context.Profiler = profiler;
            var before = new double[s_phases.Length];
            var probe = ProcessProbe.Read();
            var clock = Stopwatch.StartNew();
            profiler.Reset();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                if (!host.RunFrame()) return 1;
                frames.Add(clock.Elapsed.TotalMilliseconds - start);
                for (var i = 0; i < s_phases.Length; i++)
                {
                    var total = profiler.WallSeconds(s_phases[i]);
                    wall[i].Add((total - before[i]) * 1000);
                    before[i] = total;
                }
            }
            host.Context.Profiler = null;
            var spent = ProcessProbe.Read() - probe;
            var n = Math.Max(1, profiler.Frames);
            var thread = s_phases.Sum(p => profiler.ThreadCpuSeconds(p)) * 1000 / n;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} {GameContent.Current.Levels[level - 1].Name} | {Median(frames):0.00} | {thread:0.00} | {spent.RasterSeconds * 1000 / n:0.0} | ")
                + string.Join(" | ", s_phases.Select((p, i) => string.Create(CultureInfo.InvariantCulture,
                    $"{Median(wall[i]):0.00} / {profiler.ThreadCpuSeconds(p) * 1000 / n:0.00}"))) + " |");
        }
        Console.WriteLine($"# medians of wall ms a frame and means of the game thread's CPU ms a frame over {seconds:0.#} s a level, the GL not waited for; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
