using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Hud;

namespace Rampolia.Content;

public static partial class SoundBank
{
    public const float MusicVolume = 0.45f;

    /// <summary>
    /// The scene's "SoundManager" with its four sound objects as children, named after its fields: the music
    /// plays from the start (looping), the others wait to be played.
    /// </summary>
    public static SoundManager CreateSoundManager()
    {
        var root = new GameObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();
        manager.bfxSound = SoundObject(root, "bfxSound", Music, loop: true, MusicVolume);
        manager.bfxSound.GetComponent<AudioSource>()!.channel = AudioChannel.Music;
        manager.clickSound = SoundObject(root, "clickSound", Click, loop: false, 0.8f);
        manager.sfxSound = SoundObject(root, "sfxSound", CoinTick, loop: false, 0.8f);
        manager.carImpact = SoundObject(root, "carImpact", Impact, loop: false, 1f);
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
}
