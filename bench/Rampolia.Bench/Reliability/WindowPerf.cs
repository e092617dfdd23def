using System.Diagnostics;
using System.Globalization;
using Rampolia.Engine.Hosting;
using Rampolia.Services;
using Rampolia.TestSupport;
using Raylib_cs;

namespace Rampolia.Bench.Reliability;

/// <summary>
/// window-perf [--seconds 10]: under a display (xvfb-run -a -s "-screen 0 1280x720x24"), opens an empty raylib
/// window and then the game on each scene, one process each, at 1280x720 with vsync and the frame cap off, and
/// prints frame time median and 95th percentile, time from process start to the first frame and the peak working
/// set, each against the empty window of the same run. window-empty and window-scene --scene NAME are the children.
/// </summary>
public static class WindowPerf
{
    private const string ResultPrefix = "RESULT ";

    public static int Run(SuiteArgs cl)
    {
        var seconds = cl.Text("--seconds") ?? "10";
        var rows = new List<(string Name, double[] Values)>();
        foreach (var (name, args) in new (string, string[])[]
        {
            ("empty raylib window", ["window-empty", "--seconds", seconds]),
            (RampoliaGame.SplashScene, ["window-scene", "--scene", RampoliaGame.SplashScene, "--seconds", seconds]),
            (RampoliaGame.MainMenuScene, ["window-scene", "--scene", RampoliaGame.MainMenuScene, "--seconds", seconds]),
            (RampoliaGame.GameplayScene + " (level 1, autopilot)", ["window-scene", "--scene", RampoliaGame.GameplayScene, "--seconds", seconds]),
        })
        {
            var (code, stdout, stderr) = SuiteProcess.Run(SuiteProcess.Of(typeof(WindowPerf).Assembly, args));
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
            if (code != 0 || line is null)
            {
                Console.WriteLine($"{name}: failed (exit {code}) {stderr.Split('\n').FirstOrDefault()}");
                return 1;
            }
            rows.Add((name, line[ResultPrefix.Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()));
        }
        var empty = rows[0].Values;
        Console.WriteLine("| window 1280x720 | frames | median ms | p95 ms | median / empty | p95 / empty | first frame s | first frame / empty | peak working set MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, v) in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {v[0]:0} | {v[1]:0.00} | {v[2]:0.00} | {v[1] / empty[1]:0.0}x | {v[2] / empty[2]:0.0}x | {v[3]:0.00} | {v[3] / empty[3]:0.0}x | {v[4]:0} |"));
        return 0;
    }

    /// <summary>A raylib window with the game's window flags that only clears itself.</summary>
    public static int RunEmpty(SuiteArgs cl)
    {
        var seconds = cl.Double("--seconds", 10);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "empty");
        var frame = 0;
        var first = 0.0;
        var times = Measure(seconds, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (frame++ == 0) first = SinceStart();
            return true;
        });
        Raylib.CloseWindow();
        Report(times, first);
        return 0;
    }

    /// <summary>The game in its window on one scene; the level is driven by the autopilot.</summary>
    public static int RunScene(SuiteArgs cl)
    {
        var scene = cl.Text("--scene") ?? RampoliaGame.SplashScene;
        var seconds = cl.Double("--seconds", 10);
        var options = new HostOptions
        {
            DataDirectory = TestHost.NewTempDirectory(),
            LogToStderr = false,
            Configure = RampoliaGame.Configure(new LaunchOptions { Level = 1, Truck = 0, Autopilot = true }),
        };
        using var host = new WindowHost(options);
        host.Configure();
        if (scene != RampoliaGame.SplashScene) host.Context.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        host.Start(host.Context.Scenes.Resolve(scene) ?? throw new ArgumentException($"unknown scene {scene}"));
        host.RunFrame();
        var first = SinceStart();
        var display = host.Context.GetService<IDisplay>()!;
        display.Apply(display.Current with { VSync = false, FrameCap = 0 });
        var times = Measure(seconds, host.RunFrame);
        Report(times, first);
        return 0;
    }

    /// <summary>Frame times in milliseconds over the given seconds, after two seconds of warming up.</summary>
    private static List<double> Measure(double seconds, Func<bool> frame)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2 && frame()) { }
        var times = new List<double>();
        clock.Restart();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds && frame())
        {
            var now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }
        return times;
    }

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static void Report(List<double> times, double firstFrame)
    {
        times.Sort();
        using var self = Process.GetCurrentProcess();
        var median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
        var p95 = times.Count > 0 ? times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))] : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ResultPrefix}{times.Count} {median:R} {p95:R} {firstFrame:R} {self.PeakWorkingSet64 / 1048576.0:R}"));
    }
}
