using System.Diagnostics;
using System.Globalization;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;
using Rampolia.TestSupport;

namespace Rampolia.Bench.Reliability;

/// <summary>
/// window-perf --vs-empty [--level N] [--rounds 3] [--seconds 8] [--capped]: under a display (xvfb-run -a -s
/// "-screen 0 1280x720x24"), runs the bare window of 200 lit cubes, the game's menu, the game driving level N by
/// autopilot (and once more under the house-ad banner a player who came through the menu drives with), the game's start on
/// its splash (for the first frame) and the menu's own panel and garage, where the 3D view is not dimmed, one process each, interleaved in rounds so a busy
/// machine hurts each alike, and prints one line per figure:
/// <c>&lt;figure&gt; &lt;rampolia&gt; &lt;empty&gt; &lt;ratio&gt;</c>, each the median over the rounds. Uncapped by default (vsync and
/// frame cap off everywhere); --capped keeps the game's default display settings (vsync: held to the display's rate;
/// the menu, left alone, at its idle rate) and caps the bare window at 60.
/// Lines starting with # say where the CPU went. window-empty and window-scene are the children.
/// </summary>
public static class WindowPerf
{
    private const string ResultPrefix = "RESULT ";
    private const double WarmUpSeconds = 2;

    // The fields of a child's RESULT line, in order.
    internal enum F { Frames, Median, P95, Worst, FirstFrame, ResidentMb, CpuSeconds, MainSeconds, RasterSeconds, Wall }

    public static int Run(SuiteArgs cl)
    {
        var seconds = cl.Text("--seconds") ?? "8";
        var level = cl.Text("--level") ?? "1";
        var rounds = cl.Int("--rounds", 3);
        var capped = cl.Flag("--capped") ? new[] { "--capped" } : [];
        string[][] children =
        [
            ["window-empty", "--seconds", seconds, .. capped],
            ["window-scene", "--scene", RampoliaGame.MainMenuScene, "--seconds", seconds, .. capped],
            ["window-scene", "--scene", RampoliaGame.GameplayScene, "--level", level, "--seconds", seconds, .. capped],
            // A player's start: the splash, whose first frame is the one that counts.
            ["window-scene", "--scene", RampoliaGame.SplashScene, "--seconds", "0"],
            ["window-scene", "--scene", RampoliaGame.MainMenuScene, "--panel", "main", "--seconds", seconds, .. capped],
            ["window-scene", "--scene", RampoliaGame.MainMenuScene, "--panel", "garage", "--seconds", seconds, .. capped],
            ["window-scene", "--scene", RampoliaGame.GameplayScene, "--level", level, "--banner", "--seconds", seconds, .. capped],
        ];
        var results = new List<double[]>[children.Length];
        for (var c = 0; c < children.Length; c++) results[c] = new List<double[]>();
        for (var round = 0; round < rounds; round++)
            for (var k = 0; k < children.Length; k++)
            {
                // Each round starts with another program, so none always runs first after a pause.
                var c = (k + round) % children.Length;
                if (Child(children[c]) is not { } result) return 1;
                results[c].Add(result);
            }
        var (empty, menu, drive, splash, main, garage) = (results[0], results[1], results[2], results[3], results[4], results[5]);
        var bannered = results[6];
        Figure("first-frame-s", splash, empty, r => r[(int)F.FirstFrame]);
        Figure("menu-frame-ms", menu, empty, r => r[(int)F.Median]);
        Figure("drive-frame-ms-median", drive, empty, r => r[(int)F.Median]);
        Figure("drive-frame-ms-p95", drive, empty, r => r[(int)F.P95]);
        Figure("menu-rss-mb", menu, empty, r => r[(int)F.ResidentMb]);
        Figure("drive-rss-mb", drive, empty, r => r[(int)F.ResidentMb]);
        Figure("menu-cores", menu, empty, Cores);
        Figure("drive-cores", drive, empty, Cores);
        Figure("menu-cpu-ms-per-frame", menu, empty, CpuPerFrame);
        Figure("drive-cpu-ms-per-frame", drive, empty, CpuPerFrame);
        Figure("menu-main-cpu-ms-per-frame", main, empty, CpuPerFrame);
        Figure("garage-cpu-ms-per-frame", garage, empty, CpuPerFrame);
        Figure("menu-main-cores", main, empty, Cores);
        Figure("garage-cores", garage, empty, Cores);
        Figure("menu-main-rss-mb", main, empty, r => r[(int)F.ResidentMb]);
        Figure("drive-banner-frame-ms-median", bannered, empty, r => r[(int)F.Median]);
        Figure("drive-banner-cpu-ms-per-frame", bannered, empty, CpuPerFrame);
        foreach (var (name, rows) in new[] { ("empty", empty), ("menu", menu), ($"level {level}", drive), ("main menu", main), ("garage", garage) })
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# {name}: cores on the game thread {Median(rows, r => r[(int)F.MainSeconds] / r[(int)F.Wall]):0.00}, GL rasteriser {Median(rows, r => r[(int)F.RasterSeconds] / r[(int)F.Wall]):0.00}, other threads {Median(rows, r => (r[(int)F.CpuSeconds] - r[(int)F.MainSeconds] - r[(int)F.RasterSeconds]) / r[(int)F.Wall]):0.00}; worst frame {Median(rows, r => r[(int)F.Worst]):0.0} ms"));
        Console.WriteLine($"# {rounds} rounds of {seconds} s, {(capped.Length > 0 ? "default settings (bare window capped at 60)" : "vsync and frame cap off")}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        return 0;
    }

    /// <summary>Runs one child and reads its figures (see <see cref="F"/>); null, said on the console, when it failed.</summary>
    internal static double[]? Child(string[] args)
    {
        var (code, stdout, stderr) = SuiteProcess.Run(SuiteProcess.Of(typeof(WindowPerf).Assembly, args));
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (code == 0 && line is not null)
            return line[ResultPrefix.Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine($"{string.Join(' ', args)}: failed (exit {code}) {stderr.Split('\n').FirstOrDefault()}");
        return null;
    }

    internal static double Cores(double[] r) => r[(int)F.CpuSeconds] / r[(int)F.Wall];

    internal static double CpuPerFrame(double[] r) => r[(int)F.CpuSeconds] * 1000 / Math.Max(1, r[(int)F.Frames]);

    private static double Median(List<double[]> rows, Func<double[], double> figure)
    {
        var v = rows.Select(figure).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static void Figure(string name, List<double[]> game, List<double[]> empty, Func<double[], double> figure)
    {
        var g = Median(game, figure);
        var e = Median(empty, figure);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {g:0.###} {e:0.###} {g / e:0.00}"));
    }

    /// <summary>The bare window of 200 lit cubes.</summary>
    public static int RunEmpty(SuiteArgs cl)
    {
        var sampler = new FrameSampler(cl.Double("--seconds", 8));
        BareWindow.Run(() => sampler.Frame(), cl.Flag("--capped") ? 60 : 0);
        return 0;
    }

    /// <summary>The game in its window on one scene, or on a panel of the menu; the level is driven by the autopilot.</summary>
    public static int RunScene(SuiteArgs cl)
    {
        var scene = cl.Text("--scene") ?? RampoliaGame.SplashScene;
        var sampler = new FrameSampler(cl.Double("--seconds", 8));
        var options = new HostOptions
        {
            DataDirectory = TestHost.NewTempDirectory(),
            // A returning player's start: the game keeps this record in its data directory, which here is new each time.
            JitProfileDirectory = Path.Combine(Path.GetTempPath(), "rampolia-bench-jit", scene),
            LogToStderr = false,
            Configure = RampoliaGame.Configure(new LaunchOptions { Level = cl.Int("--level", 1), Truck = 0, Autopilot = true }),
        };
        using var host = new WindowHost(options);
        host.Configure();
        if (scene != RampoliaGame.SplashScene) host.Context.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        host.Start(host.Context.Scenes.Resolve(scene) ?? throw new ArgumentException($"unknown scene {scene}"));
        // The menu shows the banner and it stays up into the level.
        if (cl.Flag("--banner")) AdsSdk.Instance.ShowBanner(new AdsBannerView(AdsBannerType.Default), (int)AdPlacement.MainMenu);
        if (!cl.Flag("--capped"))
        {
            var display = host.Context.GetService<IDisplay>()!;
            display.Apply(display.Current with { VSync = false, FrameCap = 0 });
            // Uncapped measures how fast the scene draws, so a menu left alone must not slow down to its idle rate.
            host.Context.ActiveScene!.idleFrameRate = 0;
        }
        if (cl.Text("--panel") is { } panel)
        {
            host.Run(null, 1.0);
            UiDrawBench.OpenPanel(host, panel);
        }
        while (host.RunFrame() && sampler.Frame(host.FirstFrameSeconds)) { }
        return 0;
    }

    /// <summary>
    /// Times frames: the first from process start, then the given seconds after a warm-up, with the CPU and memory they
    /// cost; reports while the window is still open, since the rasteriser's threads end with it.
    /// </summary>
    private sealed class FrameSampler(double seconds)
    {
        private readonly Stopwatch _clock = new();
        private readonly List<double> _times = new();
        private double _first = double.NaN;
        private double _last;
        private bool _measuring;
        private ProcessProbe _cpu;

        /// <param name="firstFrame">When the first frame was drawn, if the caller knows better than the end of its call.</param>
        public bool Frame(double? firstFrame = null)
        {
            if (double.IsNaN(_first))
            {
                using var self = Process.GetCurrentProcess();
                _first = firstFrame ?? (DateTime.Now - self.StartTime).TotalSeconds;
                _clock.Start();
                if (seconds > 0) return true;
                Report();
                return false;
            }
            var now = _clock.Elapsed.TotalMilliseconds;
            if (!_measuring)
            {
                if (now < WarmUpSeconds * 1000) return true;
                _measuring = true;
                _cpu = ProcessProbe.Read();
                _clock.Restart();
                _last = 0;
                return true;
            }
            _times.Add(now - _last);
            _last = now;
            if (now < seconds * 1000) return true;
            Report();
            return false;
        }

        private void Report()
        {
            var cpu = ProcessProbe.Read() - _cpu;
            var wall = _clock.Elapsed.TotalSeconds;
            var resident = ProcessProbe.ResidentMb();
            _times.Sort();
            var n = _times.Count;
            var median = n > 0 ? _times[n / 2] : double.NaN;
            var p95 = n > 0 ? _times[Math.Min(n - 1, (int)(n * 0.95))] : double.NaN;
            var worst = n > 0 ? _times[^1] : double.NaN;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{ResultPrefix}{n} {median:R} {p95:R} {worst:R} {_first:R} {resident:R} {cpu.AllSeconds:R} {cpu.MainSeconds:R} {cpu.RasterSeconds:R} {wall:R}"));
        }
    }
}
