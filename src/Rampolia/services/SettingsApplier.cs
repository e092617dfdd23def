using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// Puts the settings into effect when the game starts and again whenever one changes: the window (when there is
/// one), the mixer's volumes and the renderer's quality. The player's F11 is written back, so the next start opens
/// the window the way it was left.
/// </summary>
public static class SettingsApplier
{
    /// <summary>Draw distance in metres of each quality preset; high keeps the camera's own far plane.</summary>
    private static readonly float[] s_drawDistance = [350f, 700f, float.PositiveInfinity];

    private static readonly float[] s_particleDensity = [0.35f, 0.7f, 1f];

    /// <summary>Pixels a mesh's lighter stand-in may stray from it on screen; half a pixel at high cannot be seen.</summary>
    private static readonly float[] s_lodPixels = [1.5f, 1f, 0.5f];

    public static void Install(EngineContext context)
    {
        var settings = SettingsStore.Of(context);
        ControlsBindings.Install(context, settings);
        settings.Changed += () => Apply(context);
        if (context.GetService<IDisplay>() is { } display)
        {
            display.Changed += s => settings.WindowMode = s.Mode;
            // Placed before the mode applies, so full screen opens on the monitor the window was left on.
            if (settings.Placement is { } stored) display.Place(OnScreen(context, stored, settings.Resolution, display.Monitors));
            display.Moved += placement =>
            {
                // The size first: any setting written applies them all, and the old size would undo the player's resize.
                var size = (display.Current.Width, display.Current.Height);
                if (size != settings.Resolution) settings.Resolution = size;
                settings.Placement = placement;
            };
        }
        Apply(context);
    }

    // At least this much of the window's top edge must show on a monitor for the player to grab it and drag it.
    private const int GrabWidth = 120;
    private const int GrabHeight = 40;

    /// <summary>
    /// The stored place, unless the monitors changed so that the window would open where it cannot be seen or grabbed:
    /// then it is centred on the monitor it was on (the first one if that is gone), with a log line.
    /// </summary>
    private static WindowPlacement OnScreen(EngineContext context, WindowPlacement stored, (int Width, int Height) size,
        IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return stored;
        foreach (var m in monitors)
        {
            var across = Math.Min(stored.X + size.Width, m.X + m.Width) - Math.Max(stored.X, m.X);
            var down = Math.Min(stored.Y + GrabHeight, m.Y + m.Height) - Math.Max(stored.Y, m.Y);
            if (across >= Math.Min(GrabWidth, size.Width) && down >= GrabHeight) return stored;
        }
        var monitor = stored.Monitor < monitors.Count ? stored.Monitor : 0;
        var area = monitors[monitor];
        var placed = new WindowPlacement(area.X + Math.Max(0, (area.Width - size.Width) / 2), area.Y + Math.Max(0, (area.Height - size.Height) / 2), monitor);
        context.Logger.Write(LogLevel.Info,
            $"Window: the stored place {stored.X},{stored.Y} is off every monitor; opening it at {placed.X},{placed.Y} on monitor {monitor}.");
        return placed;
    }

    public static void Apply(EngineContext context)
    {
        var s = SettingsStore.Of(context);
        var quality = s.Quality;
        var (width, height) = s.Resolution;
        context.GetService<IDisplay>()?.Apply(new DisplaySettings(s.WindowMode, width, height, s.VSync, s.FrameCap, Msaa: quality != SettingsQuality.Low));

        var audio = AudioSystem.Of(context);
        audio.MasterVolume = s.MasterVolume;
        audio.SetChannelVolume(AudioChannel.Music, s.MusicVolume);
        audio.SetChannelVolume(AudioChannel.Effects, s.EffectsVolume);
        audio.SetChannelVolume(AudioChannel.Engine, s.EngineVolume);

        var render = RenderQuality.Of(context);
        render.drawDistance = s_drawDistance[(int)quality];
        render.particleDensity = s_particleDensity[(int)quality];
        render.lodPixels = s_lodPixels[(int)quality];
        render.shadows = quality != SettingsQuality.Low;
    }
}
