using System.Diagnostics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>
/// The game's sounds, synthesized once per process on first use (the clips never change, so every scene and
/// test host shares them). The recipes live in the other parts of this class.
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<Clips> s_clips = new(Synthesize);

    public static AudioClip Click => s_clips.Value.Click;
    public static AudioClip Impact => s_clips.Value.Impact;
    public static AudioClip Explosion => s_clips.Value.Explosion;
    public static AudioClip MudSplash => s_clips.Value.MudSplash;
    public static AudioClip LandingThud => s_clips.Value.LandingThud;
    public static AudioClip NitroWhoosh => s_clips.Value.NitroWhoosh;
    public static AudioClip StarChime => s_clips.Value.StarChime;
    public static AudioClip CoinTick => s_clips.Value.CoinTick;

    /// <summary>A seamless engine loop at idle; a running truck raises its pitch with <see cref="EnginePitch"/>.</summary>
    public static AudioClip EngineLoop => s_clips.Value.EngineLoop;

    /// <summary>The background music: a seamless 30 s loop.</summary>
    public static AudioClip Music => s_clips.Value.Music;

    /// <summary>Milliseconds the synthesis took.</summary>
    public static double SynthesisMilliseconds => s_clips.Value.Milliseconds;

    /// <summary>Every clip, for tools that save or inspect them.</summary>
    public static IReadOnlyList<AudioClip> All => s_clips.Value.All;

    /// <summary>Pitch of the engine loop for an engine speed from 0 (idle) to 1 (redline).</summary>
    public static float EnginePitch(float engineSpeed) => 0.8f + 1.5f * Math.Clamp(float.IsFinite(engineSpeed) ? engineSpeed : 0f, 0f, 1f);

    private static Clips Synthesize()
    {
        var watch = Stopwatch.StartNew();
        AudioClip click = null!, impact = null!, explosion = null!, mud = null!, thud = null!, nitro = null!, chime = null!, coin = null!, engine = null!, music = null!;
        // The music is most of the work: render it beside the effects.
        Parallel.Invoke(
            () => music = BuildMusic(),
            () =>
            {
                click = BuildClick();
                impact = BuildImpact();
                explosion = BuildExplosion();
                mud = BuildMudSplash();
                thud = BuildLandingThud();
                nitro = BuildNitroWhoosh();
                chime = BuildStarChime();
                coin = BuildCoinTick();
                engine = BuildEngineLoop();
            });
        var ms = watch.Elapsed.TotalMilliseconds;
        if (EngineContext.CurrentOrNull is not null) Log.Info($"Sounds synthesized in {ms:0} ms");
        return new Clips(click, impact, explosion, mud, thud, nitro, chime, coin, engine, music, ms);
    }

    private sealed record Clips(
        AudioClip Click, AudioClip Impact, AudioClip Explosion, AudioClip MudSplash, AudioClip LandingThud,
        AudioClip NitroWhoosh, AudioClip StarChime, AudioClip CoinTick, AudioClip EngineLoop, AudioClip Music, double Milliseconds)
    {
        public AudioClip[] All { get; } = [Click, Impact, Explosion, MudSplash, LandingThud, NitroWhoosh, StarChime, CoinTick, EngineLoop, Music];
    }
}
