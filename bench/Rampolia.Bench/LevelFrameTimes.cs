using System.Diagnostics;
using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;

namespace Rampolia.Bench;

/// <summary>
/// Opens the window at 1280x720 and lets the autopilot drive each asked level; prints per level the frame
/// time (median, 95th percentile, worst) and the mesh renderers drawn. Run it under xvfb-run for the figures
/// of a machine without a GPU (llvmpipe).
/// usage: level-frames [--levels FIRST-LAST] [--truck K] [--seconds S]
/// </summary>
public static class LevelFrameTimes
{
    public static int Run(string[] args)
    {
        var levels = Arg(args, "--levels") ?? "1-18";
        var parts = levels.Split('-');
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        var truck = int.Parse(Arg(args, "--truck") ?? "7", CultureInfo.InvariantCulture);
        var seconds = double.Parse(Arg(args, "--seconds") ?? "12", CultureInfo.InvariantCulture);
        using var host = BenchHost.Window("frames", RampoliaGame.Configure(new LaunchOptions { Truck = truck, Autopilot = true }));
        host.Configure();
        host.Start(host.Context.Scenes.Resolve(RampoliaGame.GameplayScene)!.Value);
        var frame = new List<double>();
        for (var level = first; level <= last; level++)
        {
            // The level run reads the stored choice when the scene loads.
            host.Context.Prefs.SetInt(ProgressKeys.LevelNo, level);
            SceneManager.LoadScene(RampoliaGame.GameplayScene);
            host.Run(null, 1.5); // load, uploads and the first seconds of the camera
            frame.Clear();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                if (!host.RunFrame()) return 1;
                frame.Add(clock.Elapsed.TotalMilliseconds - start);
            }
            frame.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,2} {GameContent.Current.Levels[level - 1].Name,-22} {frame.Count,5} frames: median {frame[frame.Count / 2],5:F1} ms, 95th percentile {frame[(int)(frame.Count * 0.95)],5:F1} ms, worst {frame[^1],6:F1} ms; {host.Renderer.LastDrawn} meshes drawn in {host.Renderer.LastDrawCalls} calls, {host.Renderer.LastCulled} culled"));
        }
        return 0;
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
