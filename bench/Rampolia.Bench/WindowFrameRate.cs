using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Scenes;

namespace Rampolia.Bench;

/// <summary>
/// Opens the real window on a scene and reports the time to the first frame, the frame rate and the
/// managed bytes allocated per frame in steady state. "RenderStress" is the showroom plus crates and
/// ramps up to the asked number of meshes.
/// usage: window [--scene NAME] [--meshes N] [--seconds S] [--screenshot FILE] [--no-msaa]
/// </summary>
public static class WindowFrameRate
{
    public static int Run(string[] args)
    {
        var scene = Arg(args, "--scene") ?? "RenderStress";
        var meshes = int.Parse(Arg(args, "--meshes") ?? "500", CultureInfo.InvariantCulture);
        var seconds = double.Parse(Arg(args, "--seconds") ?? "10", CultureInfo.InvariantCulture);
        var shot = Arg(args, "--screenshot");
        var dataDir = Path.Combine(Path.GetTempPath(), "rampolia-bench-" + Environment.ProcessId);
        var options = new HostOptions
        {
            DataDirectory = dataDir,
            LogToStderr = false,
            Configure = ctx =>
            {
                RampoliaGame.Configure(ctx);
                ctx.Scenes.Register("RenderStress", s => BuildStress(s, meshes));
            },
        };
        using var host = new WindowHost(options);
        host.Configure();
        host.Start(host.Context.Scenes.Resolve(scene) ?? throw new ArgumentException($"unknown scene {scene}"));
        if (args.Contains("--no-msaa") && host.Context.GetService<IDisplay>() is { } display)
            display.Apply(display.Current with { Msaa = false });
        host.RunFrame();
        var firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        host.Run(null, 2.0); // warm up: uploads, JIT, caches
        var frames0 = host.Context.Time.FrameCount;
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var main0 = MainThreadCpuSeconds();
        var clock = Stopwatch.StartNew();
        // Read the allocation counter right around the frames: the probes above allocate on their own.
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        host.Run(null, seconds);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var elapsed = clock.Elapsed.TotalSeconds;
        var frames = host.Context.Time.FrameCount - frames0;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        var main = (MainThreadCpuSeconds() - main0) * 1000;
        var drawn = host.Renderer.LastDrawn;
        var culled = host.Renderer.LastCulled;
        var calls = host.Renderer.LastDrawCalls;
        if (shot is not null) host.SaveScreenshot(Path.GetFullPath(shot));

        var total = host.Context.Registry<MeshRenderer>().Count;
        Console.WriteLine(FormattableString.Invariant(
            $"scene {scene}: {total} mesh renderers ({drawn} drawn in {calls} calls, {culled} culled in the last frame)"));
        Console.WriteLine(FormattableString.Invariant($"first frame after {firstFrame:0.000} s from process start"));
        Console.WriteLine(FormattableString.Invariant($"{frames} frames in {elapsed:0.00} s = {frames / elapsed:0.0} fps"));
        Console.WriteLine(FormattableString.Invariant($"managed allocations: {bytes / (double)Math.Max(1, frames):0.0} bytes per frame"));
        // On a busy machine the frame rate says little; the CPU a frame costs does not depend on the neighbours.
        Console.WriteLine(FormattableString.Invariant(
            $"CPU per frame: {main / Math.Max(1, frames):0.00} ms on the game thread, {cpu / Math.Max(1, frames):0.00} ms in all threads (GL rasteriser included); load average {LoadAverage()}"));
        return 0;
    }

    // utime + stime of the calling thread, from /proc (Linux); 0 elsewhere.
    private static double MainThreadCpuSeconds()
    {
        try
        {
            var stat = File.ReadAllText($"/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void BuildStress(Scene scene, int meshes)
    {
        MainMenuSceneBuilder.Build(scene);
        // This scene measures the 3D pass itself: every frame draws it, at the full rate.
        (scene.viewRefreshRate, scene.idleFrameRate) = (0, 0);
        var crate = MeshFactory.Box(new Vector3(1.2f));
        var ramp = MeshFactory.Ramp(4, 1.5f, 6, Color.white);
        var wood = new Material("Crate", new Color(0.6f, 0.45f, 0.3f));
        var ramps = new Material("Ramp", new Color(0.8f, 0.75f, 0.6f));
        var root = new GameObject("Stress");
        var have = EngineContext.Current.Registry<MeshRenderer>().Count;
        var rng = new Random(3);
        for (var i = have; i < meshes; i++)
        {
            var go = new GameObject("Prop" + i, root.transform);
            var a = rng.NextDouble() * Math.Tau;
            var d = 8 + rng.NextDouble() * 120;
            go.transform.position = new Vector3((float)(Math.Cos(a) * d), 0.6f, (float)(Math.Sin(a) * d));
            go.transform.eulerAngles = new Vector3(0, (float)(rng.NextDouble() * 360), 0);
            var r = go.AddComponent<MeshRenderer>();
            var isRamp = i % 5 == 0;
            r.mesh = isRamp ? ramp : crate;
            r.sharedMaterial = isRamp ? ramps : wood;
            r.castShadows = true;
        }
    }
}
