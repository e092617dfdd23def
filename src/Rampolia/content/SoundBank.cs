using System.Diagnostics;
using Rampolia.Engine.Audio;

namespace Rampolia.Content;

/// <summary>
/// The game's sounds, synthesized once per process on first use (the clips never change, so every scene and
/// test host shares them). The effects and the engine are made at once; the two music tracks, most of the work,
/// start on the thread pool at the same moment and are waited for only by the scene that plays them. The
/// recipes live in the other parts of this class.
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<Clips> s_clips = new(Synthesize);
    private static readonly Lazy<(AudioClip Clip, double Milliseconds)> s_levelMusic = new(() => Timed(BuildLevelMusic));
    private static readonly Lazy<(AudioClip Clip, double Milliseconds)> s_menuMusic = new(() => Timed(BuildMenuMusic));

    public static AudioClip Click => s_clips.Value.Click;
    public static AudioClip Impact => s_clips.Value.Impact;
    public static AudioClip Explosion => s_clips.Value.Explosion;
    public static AudioClip MudSplash => s_clips.Value.MudSplash;
    public static AudioClip LandingThud => s_clips.Value.LandingThud;
    public static AudioClip NitroWhoosh => s_clips.Value.NitroWhoosh;
    public static AudioClip StarChime => s_clips.Value.StarChime;
    public static AudioClip CoinTick => s_clips.Value.CoinTick;
    public static AudioClip GearShift => s_clips.Value.GearShift;

    /// <summary>The engine's four seamless loops, mixed by revs and load (<see cref="EngineLayers"/>).</summary>
    public static EngineLoops Engine => s_clips.Value.Engine;

    /// <summary>The low-revs loop on load, the one a truck starts with.</summary>
    public static AudioClip EngineLoop => Engine.LowOn;

    /// <summary>The driving music: a seamless 30 s loop.</summary>
    public static AudioClip LevelMusic
    {
        get
        {
            _ = s_clips.Value;
            return s_levelMusic.Value.Clip;
        }
    }

    /// <summary>The menu's music, calmer and different from the level's: a seamless loop.</summary>
    public static AudioClip MenuMusic
    {
        get
        {
            _ = s_clips.Value;
            return s_menuMusic.Value.Clip;
        }
    }

    /// <summary>Milliseconds the effects and the engine took to make, on the thread that first asked for a sound.</summary>
    public static double SynthesisMilliseconds => s_clips.Value.Milliseconds;

    /// <summary>Milliseconds each music track took on its pool thread.</summary>
    public static (double Level, double Menu) MusicMilliseconds => (s_levelMusic.Value.Milliseconds, s_menuMusic.Value.Milliseconds);

    /// <summary>Every effect, by the short name it is saved under.</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip)> Effects => s_clips.Value.Effects;

    private static int s_preparing;

    /// <summary>Starts making every sound on the thread pool, so the first scene that plays one finds it ready.</summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref s_preparing, 1) == 0) _ = Task.Run(() => s_clips.Value);
    }

    private static Clips Synthesize()
    {
        // The music takes longest: start both tracks now, beside the effects, so they are ready when a scene needs them.
        _ = Task.Run(() => s_levelMusic.Value);
        _ = Task.Run(() => s_menuMusic.Value);
        var watch = Stopwatch.StartNew();
        var clips = new Clips(
            BuildClick(), BuildImpact(), BuildExplosion(), BuildMudSplash(), BuildLandingThud(), BuildNitroWhoosh(),
            BuildStarChime(), BuildCoinTick(), BuildGearShift(), BuildEngineLoops(), watch.Elapsed.TotalMilliseconds);
        return clips;
    }

    private static (AudioClip, double) Timed(Func<AudioClip> build)
    {
        var watch = Stopwatch.StartNew();
        var clip = build();
        return (clip, watch.Elapsed.TotalMilliseconds);
    }

    private sealed record Clips(
        AudioClip Click, AudioClip Impact, AudioClip Explosion, AudioClip MudSplash, AudioClip LandingThud,
        AudioClip NitroWhoosh, AudioClip StarChime, AudioClip CoinTick, AudioClip GearShift, EngineLoops Engine, double Milliseconds)
    {
        public (string, AudioClip)[] Effects { get; } =
        [
            ("click", Click), ("impact", Impact), ("explosion", Explosion), ("landing", LandingThud), ("mud", MudSplash),
            ("nitro", NitroWhoosh), ("star", StarChime), ("coin", CoinTick), ("gear", GearShift),
        ];
    }
}
