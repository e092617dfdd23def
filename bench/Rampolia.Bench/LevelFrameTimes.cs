using System.Diagnostics;
using System.Globalization;
using Rampolia.Bench.Reliability;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;
using Rampolia.TestSupport;

namespace Rampolia.Bench;

/// <summary>
/// Opens the window at 1280x720 and lets the autopilot drive each asked level, uncapped (vsync and frame cap off;
/// --capped keeps the default display settings). One table row per level: the frame time (median, 95th percentile,
/// worst once the first 1.5 s after the load are over), the CPU a frame costs in all threads (the GL rasteriser's
/// included) and the cores that keeps busy, the meshes drawn; then, from a second stretch of the same length with the
/// frame profiler on, where that CPU goes: the 3D pass, the interface, the fixed steps (physics), scripts and layout,
/// the sound's mix (rendered by the bench on the game thread, so it counts with or without a sound device), handing
/// the frame to the display, and the rest. With --vs-empty the bare window of 200 lit cubes runs first and the frame
/// time and CPU are also given as ratios to it. Run it under xvfb-run for the figures of a machine without a GPU.
/// usage: level-frames [--levels 1-18|1,6,12,18] [--truck K] [--seconds S] [--capped] [--vs-empty] [--census]
/// </summary>
public static class LevelFrameTimes
{
    private const double SettleSeconds = 1.5;
    private const int CensusEvery = 20;

    private static readonly FramePhase[] s_split =
        [FramePhase.Scene3D, FramePhase.Interface, FramePhase.Physics, FramePhase.Scripts, FramePhase.Audio, FramePhase.Present, FramePhase.Other];

    public static int Run(string[] args)
    {
        var cl = new SuiteArgs(args);
        var levels = Levels(cl.Text("--levels") ?? "1-18");
        var truck = cl.Int("--truck", 7);
        var seconds = cl.Double("--seconds", 12);
        var capped = cl.Flag("--capped");
        var detail = cl.Flag("--census");
        double[]? bare = null;
        if (cl.Flag("--vs-empty"))
        {
            string[] child = ["window-empty", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. capped ? new[] { "--capped" } : []];
            if ((bare = WindowPerf.Child(child)) is null) return 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare window: median {bare[(int)WindowPerf.F.Median]:0.0} ms, 95th percentile {bare[(int)WindowPerf.F.P95]:0.0} ms, CPU {WindowPerf.CpuPerFrame(bare):0.0} ms a frame, {WindowPerf.Cores(bare):0.00} cores"));
        }

        using var host = BenchHost.Window("frames", RampoliaGame.Configure(new LaunchOptions { Truck = truck, Autopilot = true }));
        host.Configure();
        var mix = new MixStretch(host.Context);
        host.Start(host.Context.Scenes.Resolve(RampoliaGame.GameplayScene)!.Value);
        if (!capped)
        {
            var display = host.Context.GetService<IDisplay>()!;
            display.Apply(display.Current with { VSync = false, FrameCap = 0 });
        }
        var ratio = bare is null ? "" : " (x bare)";
        Console.WriteLine($"| level | median ms{ratio} | 95th pct ms | worst ms | CPU ms a frame{ratio} | cores | meshes drawn / calls | " + TriangleCensus.Title + " | "
            + string.Join(" | ", s_split.Select(Title)) + " |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|" + string.Concat(s_split.Select(_ => "---|")));
        var frame = new List<double>();
        var census = new TriangleCensus();
        var tally = host.Renderer.Tally;
        foreach (var level in levels)
        {
            // The level run reads the stored choice when the scene loads.
            host.Context.Prefs.SetInt(ProgressKeys.LevelNo, level);
            SceneManager.LoadScene(RampoliaGame.GameplayScene);
            host.Run(null, SettleSeconds); // load, uploads and the first seconds of the camera
            frame.Clear();
            census.Clear();
            var cpu0 = ProcessProbe.Read();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                if (!host.RunFrame()) return 1;
                frame.Add(clock.Elapsed.TotalMilliseconds - start);
                census.Count(tally);
            }
            var cpu = (ProcessProbe.Read() - cpu0).AllSeconds * 1000 / frame.Count;
            var cores = cpu * frame.Count / 1000 / clock.Elapsed.TotalSeconds;
            var (drawn, calls) = (host.Renderer.LastDrawn, host.Renderer.LastDrawCalls);

            var profiler = new FrameProfiler();
            host.Context.Profiler = profiler;
            mix.Running = true;
            clock.Restart();
            // Every so many frames of this stretch the meshes drawn are listed and their triangles measured on screen.
            for (var n = 0; clock.Elapsed.TotalSeconds < seconds; n++)
            {
                if (n % CensusEvery == 0) census.Listen(tally);
                if (!host.RunFrame()) return 1;
                if (n % CensusEvery == 0) census.Sample(host.Context, tally);
            }
            host.Context.Profiler = null;
            mix.Running = false;

            frame.Sort();
            var median = frame[frame.Count / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} {GameContent.Current.Levels[level - 1].Name} | {median:0.0}{Ratio(median, bare, WindowPerf.F.Median)} | {frame[(int)(frame.Count * 0.95)]:0.0} | {frame[^1]:0.0} | {cpu:0.0}{Ratio(cpu, bare, null)} | {cores:0.00} | {drawn} / {calls} | {census.Totals()} | {census.Split()} | ")
                + string.Join(" | ", s_split.Select(p => profiler.CpuMsPerFrame(p).ToString("0.00", CultureInfo.InvariantCulture))) + " |");
            if (detail) foreach (var line in census.Details(20)) Console.WriteLine(line);
        }
        Console.WriteLine($"# the phases: CPU ms a frame, all threads, from a profiled stretch of {seconds:0.#} s that waits for the GL at each phase; {(capped ? "default display settings" : "vsync and frame cap off")}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        return 0;
    }

    internal static string Title(FramePhase p) => p switch
    {
        FramePhase.Scene3D => "3D pass",
        FramePhase.Interface => "interface",
        FramePhase.Physics => "physics",
        FramePhase.Scripts => "scripts",
        FramePhase.Audio => "audio",
        FramePhase.Present => "present",
        _ => "other",
    };

    // The ratio to the bare window's figure, when there is one: its median frame, or its CPU a frame for none.
    private static string Ratio(double value, double[]? bare, WindowPerf.F? field) =>
        bare is null ? "" : string.Create(CultureInfo.InvariantCulture, $" ({value / (field is { } f ? bare[(int)f] : WindowPerf.CpuPerFrame(bare)):0.00}x)");

    /// <summary>"1-18", "6" or "1,6,12,18".</summary>
    internal static List<int> Levels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            var first = int.Parse(ends[0], CultureInfo.InvariantCulture);
            var last = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : first;
            for (var level = first; level <= last; level++) levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// The game's sounds played into a mixer with no device, whose mix the bench renders once a frame while
    /// <see cref="Running"/>, between the interface's layout and the drawing, timed as the audio phase.
    /// </summary>
    private sealed class MixStretch
    {
        private readonly EngineContext _context;
        private readonly Mixer _mixer = new(44100);
        private readonly float[] _buffer = new float[4096];
        private double _owed;

        public MixStretch(EngineContext context)
        {
            _context = context;
            AudioSystem.Install(context, new MixingAudioBackend(_mixer));
            context.AfterLateUpdate += Render;
        }

        public bool Running { get; set; }

        private void Render()
        {
            if (!Running || _context.Profiler is not { } profiler) return;
            profiler.Mark(FramePhase.Scripts);
            _owed += _context.Time.UnscaledDeltaTime * _mixer.SampleRate;
            while (_owed >= 1)
            {
                var n = (int)Math.Min(_owed, _buffer.Length);
                _mixer.Render(_buffer.AsSpan(0, n));
                _owed -= n;
            }
            profiler.Mark(FramePhase.Audio);
        }
    }
}
