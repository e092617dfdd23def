namespace Rampolia.Engine.Audio;

/// <summary>
/// Plays sources on a <see cref="Mixer"/>: every play of a one-shot is a voice of its own, so a sound played again
/// while it rings overlaps itself instead of rewinding with a click; a loop played again crossfades into its new
/// start, and a stopped source fades out. The output (the sound device, or nothing offline) pulls the mix.
/// </summary>
public sealed class MixingAudioBackend(Mixer mixer, IDisposable? output = null) : IAudioBackend
{
    private const float LoopCrossfadeSeconds = 0.03f;
    private const float StopFadeSeconds = 0.012f;

    public Mixer Mixer { get; } = mixer;

    public void Play(AudioSource source, float volume, float pitch)
    {
        if (source.loop) Mixer.ReleaseAll(source, LoopCrossfadeSeconds);
        source.Voice = Mixer.Start(source.clip!, volume, pitch, source.loop, source);
    }

    public void Stop(AudioSource source)
    {
        Mixer.ReleaseAll(source, StopFadeSeconds);
        source.Voice = VoiceHandle.None;
    }

    public void Update(AudioSource source, float volume, float pitch) => Mixer.Set(source.Voice, volume, pitch);

    public void Release(AudioSource source) => Stop(source);

    public void Dispose() => output?.Dispose();
}
