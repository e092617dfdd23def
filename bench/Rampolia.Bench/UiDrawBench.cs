using System.Diagnostics;
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Bench;

/// <summary>
/// Opens the real window on a scene and times, interleaved in rounds so a busy machine hurts each alike, frames with
/// the 3D view and the interface, the 3D view alone, the interface alone and neither (the cost of an empty frame). Reports frames per second, CPU per frame on
/// the game thread and on all threads, managed bytes allocated per frame, and what the interface painter handed to raylib in the last frame.
/// Uncapped (vsync and frame cap off), as window-perf measures; --screen picks the menu's panel (title, main, garage,
/// levels, settings; the menu opens on the title card).
/// usage: ui-draw [--scene NAME] [--screen PANEL] [--rounds N] [--seconds S per phase] [--screenshot FILE]
/// </summary>
public static class UiDrawBench
{
    private enum Phase { Both, SceneOnly, UiOnly, Neither }

    public static int Run(string[] args)
    {
        var scene = Arg(args, "--scene") ?? "MainMenu";
        var rounds = int.Parse(Arg(args, "--rounds") ?? "3", CultureInfo.InvariantCulture);
        var seconds = double.Parse(Arg(args, "--seconds") ?? "2", CultureInfo.InvariantCulture);
        var shot = Arg(args, "--screenshot");
        using var host = BenchHost.Window("uibench", RampoliaGame.Configure);
        host.Configure();
        host.Start(host.Context.Scenes.Resolve(scene) ?? throw new ArgumentException($"unknown scene {scene}"));
        host.Context.ActiveScene!.idleFrameRate = 0; // time full-rate frames, not the menu's idle throttle
        var display = host.Context.GetService<IDisplay>()!;
        display.Apply(display.Current with { VSync = false, FrameCap = 0 });
        host.Run(null, 1.0);
        OpenPanel(host, Arg(args, "--screen") ?? "title");
        host.Run(null, 2.0); // warm up: uploads, JIT, fonts, caches, the panel's tween
        if (shot is not null) host.SaveScreenshot(Path.GetFullPath(shot));
        var stats = UiPainter.For(host.Context).LastFrame;
        Console.WriteLine(FormattableString.Invariant(
            $"scene {scene}: interface drew {stats.Shapes} shapes ({stats.Triangles} triangles, {stats.Pixels / 1e6:0.00} Mpx of blended area) and {stats.TextRuns} text runs ({stats.Glyphs} glyphs)"));

        var frames = new long[4];
        var wall = new double[4];
        var cpu = new double[4];
        var all = new double[4];
        var bytes = new long[4];
        for (var round = 0; round < rounds; round++)
            foreach (var phase in (Phase[])[Phase.Both, Phase.SceneOnly, Phase.UiOnly, Phase.Neither])
            {
                Show(phase);
                host.Run(null, 0.3); // let the switch settle
                var f0 = host.Context.Time.FrameCount;
                var c0 = ThreadCpuSeconds();
                var a0 = CpuSeconds("/proc/self/stat");
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Run(null, seconds);
                // Bytes first: reading the CPU counters allocates, and that is the bench's, not the frames'.
                bytes[(int)phase] += GC.GetAllocatedBytesForCurrentThread() - b0;
                wall[(int)phase] += Stopwatch.GetElapsedTime(start).TotalSeconds;
                cpu[(int)phase] += ThreadCpuSeconds() - c0;
                all[(int)phase] += CpuSeconds("/proc/self/stat") - a0;
                frames[(int)phase] += host.Context.Time.FrameCount - f0;
            }
        Show(Phase.Both);
        foreach (var phase in (Phase[])[Phase.Both, Phase.SceneOnly, Phase.UiOnly, Phase.Neither])
        {
            var i = (int)phase;
            Console.WriteLine(FormattableString.Invariant(
                $"{phase,-9} {frames[i] / wall[i],6:0.0} fps, {cpu[i] * 1000 / Math.Max(1, frames[i]),6:0.00} ms CPU per frame on the game thread, {all[i] * 1000 / Math.Max(1, frames[i]),6:0.00} ms on all threads (the GL rasteriser's included), {bytes[i] / (double)Math.Max(1, frames[i]),5:0.0} B allocated per frame"));
        }
        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return 0;
    }

    /// <summary>Takes the menu from its title card to the panel (title, main, garage, levels, settings), as a player would.</summary>
    internal static void OpenPanel(WindowHost host, string panel)
    {
        if (panel == "title" || EngineObject.FindObjectOfType<MainMenuController>() is not { } menu) return;
        // The panel itself is timed: no interstitial card over it. The layer still fills as in the game, since one that
        // never fills retries and logs each miss, a cost the panel does not have.
        AdsSdk.Instance.Settings.InterstitialPlacements.Clear();
        EngineObject.FindObjectOfType<closeSplash>()?.closeSplashScreen();
        switch (panel)
        {
            case "main":
                break;
            case "garage":
                menu.PlayButton();
                host.Run(null, 3.2);
                break;
            case "levels":
                menu.PlayButton();
                host.Run(null, 3.2);
                menu.EquipCar();
                host.Run(null, 4.6);
                break;
            case "settings":
                menu.openSettings();
                break;
            default:
                throw new ArgumentException($"unknown panel {panel}");
        }
    }

    private static void Show(Phase phase)
    {
        foreach (var c in EngineObject.FindObjectsOfType<Camera>(includeInactive: true)) c.enabled = phase is Phase.Both or Phase.SceneOnly;
        foreach (var c in EngineObject.FindObjectsOfType<Canvas>(includeInactive: true)) c.enabled = phase is Phase.Both or Phase.UiOnly;
    }

    private static double ThreadCpuSeconds() => CpuSeconds("/proc/thread-self/stat");

    private static double CpuSeconds(string statFile)
    {
        var stat = File.ReadAllText(statFile);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
