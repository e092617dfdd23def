namespace Rampolia.Engine.Audio;

/// <summary>
/// Where sources are heard: the sound device or nothing. The <see cref="AudioSystem"/> keeps the clock of every
/// source; a back end only starts, stops and tunes what it outputs.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's clip from its beginning at the given volume and pitch.</summary>
    void Play(AudioSource source, float volume, float pitch);

    void Stop(AudioSource source);

    /// <summary>Called every frame for each playing source; <paramref name="volume"/> already includes mute and the master volume.</summary>
    void Update(AudioSource source, float volume, float pitch);

    /// <summary>The source is gone: free what the back end holds for it.</summary>
    void Release(AudioSource source);
}
