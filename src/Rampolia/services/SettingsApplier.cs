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

    public static void Install(EngineContext context)
    {
        var settings = SettingsStore.Of(context);
        ControlsBindings.Install(context, settings);
        settings.Changed += () => Apply(context);
        if (context.GetService<IDisplay>() is { } display)
            display.Changed += s => settings.WindowMode = s.Mode;
        Apply(context);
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
        render.shadows = quality != SettingsQuality.Low;
    }
}
