using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Rampolia.Hud;

namespace Rampolia.Content;

// In-game levels, at the default settings (every volume slider full). Loudness targets on the mix, which the
// tests measure offline: the music about -16 LUFS; the engine at cruise about 3 LU under it (-19 LUFS); the
// impact, the cue that a hit failed the run, at least 6 LU over the music's loudest moment; the click clearly
// above the music in its own band (2-6 kHz). The mixer's limiter holds any pile-up below -1 dBFS.
public static partial class SoundBank
{
    public const float MusicVolume = 0.9f;
    public const float EngineVolume = 0.6f;
    public const float ClickVolume = 1f;
    public const float ImpactVolume = 0.8f;
    public const float ExplosionVolume = 1f;
    public const float LandingVolume = 0.9f;
    public const float MudVolume = 0.7f;
    public const float NitroVolume = 0.8f;
    public const float StarVolume = 0.9f;
    public const float CoinVolume = 0.8f;
    public const float GearVolume = 0.35f;

    private static int s_logged;

    /// <summary>
    /// The scene's "SoundManager" with its four sound objects as children, named after its fields: the music
    /// plays from the start (looping), the others wait to be played.
    /// </summary>
    public static SoundManager CreateSoundManager(AudioClip music)
    {
        if (Interlocked.Exchange(ref s_logged, 1) == 0) Log.Info($"Sounds synthesized in {SynthesisMilliseconds:0} ms");
        var root = new GameObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();
        manager.bfxSound = SoundObject(root, "bfxSound", music, loop: true, MusicVolume);
        manager.bfxSound.GetComponent<AudioSource>()!.channel = AudioChannel.Music;
        manager.clickSound = SoundObject(root, "clickSound", Click, loop: false, ClickVolume);
        manager.sfxSound = SoundObject(root, "sfxSound", CoinTick, loop: false, CoinVolume);
        manager.carImpact = SoundObject(root, "carImpact", Impact, loop: false, ImpactVolume);
        return manager;
    }

    /// <summary>An object with an audio source for one clip; a looping one starts when the object is active.</summary>
    public static GameObject SoundObject(GameObject parent, string name, AudioClip clip, bool loop, float volume)
    {
        var go = new GameObject(name, parent.transform);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = loop;
        source.volume = volume;
        return go;
    }

    /// <summary>The truck's engine: its four loops on the engine channel and the gear change, driven by <see cref="EngineSound"/>.</summary>
    public static EngineSound AddEngineSound(GameObject truck)
    {
        var engine = truck.AddComponent<EngineSound>();
        var names = (ReadOnlySpan<string>)["Engine", "EngineCoast", "EngineHigh", "EngineHighCoast"];
        var loops = Engine.All;
        engine.layers = new AudioSource[loops.Length];
        for (var i = 0; i < loops.Length; i++)
        {
            var source = SoundObject(truck, names[i], loops[i], loop: true, 0f).GetComponent<AudioSource>()!;
            source.playOnAwake = false;
            source.channel = AudioChannel.Engine;
            engine.layers[i] = source;
        }
        engine.gearShift = SoundObject(truck, "GearShift", GearShift, loop: false, GearVolume).GetComponent<AudioSource>()!;
        return engine;
    }
}
