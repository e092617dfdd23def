using Rampolia.Engine.Core;

namespace Rampolia.Engine.Audio;

/// <summary>
/// Plays a clip. <see cref="Play"/> always starts from the beginning, also while playing (the sound already
/// ringing goes on beside the new one, or fades out for a loop); a source with
/// <see cref="playOnAwake"/> starts when it is enabled and every source stops when disabled, so hiding the
/// object silences it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;
    public bool playOnAwake = true;

    /// <summary>The mixer group whose volume applies on top of <see cref="volume"/>.</summary>
    public AudioChannel channel;

    [NotCloned] internal bool Playing;
    [NotCloned] internal double Position;

    /// <summary>The mixer voice of the latest play; earlier plays may still ring on voices of their own.</summary>
    [NotCloned] internal VoiceHandle Voice;

    public bool isPlaying => Playing;

    /// <summary>Seconds into the clip.</summary>
    public float time => (float)Position;

    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        AudioSystem.Of(EngineContext.Current).Play(this);
    }

    public void Stop()
    {
        if (Playing) AudioSystem.Of(EngineContext.Current).Stop(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        AudioSystem.Of(EngineContext.Current).Backend.Release(this);
    }
}
