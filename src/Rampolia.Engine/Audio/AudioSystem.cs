using Rampolia.Engine.Core;

namespace Rampolia.Engine.Audio;

/// <summary>
/// The audio of one engine context: keeps the clock of every playing source (on real time, so music goes on
/// while the game is paused), ends one-shots and wraps loops, and hands volume and pitch to the back end once
/// per frame. The host chooses the back end; without one the null back end is used.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    // Room for every voice a busy moment plays, so starting one allocates nothing.
    private readonly List<AudioSource> _playing = new(64);
    private readonly EngineContext _context;
    private readonly float[] _channelVolumes = [1f, 1f, 1f];
    private float _masterVolume = 1f;

    private AudioSystem(EngineContext context, IAudioBackend backend)
    {
        _context = context;
        Backend = backend;
        context.AfterLateUpdate += Update;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The sources playing now.</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume of one mixer group, 0..1; playing sources follow from the next frame.</summary>
    public float GetChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume) =>
        _channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>Makes the context's audio with the given back end.</summary>
    public static AudioSystem Install(EngineContext context, IAudioBackend backend)
    {
        context.GetService<AudioSystem>()?.Dispose();
        var system = new AudioSystem(context, backend);
        context.SetService(system);
        return system;
    }

    /// <summary>
    /// Plays through the sound device, which opens on another thread while the game starts; when there is none the
    /// game runs on silent, and says so in the log.
    /// </summary>
    public static AudioSystem InstallDevice(EngineContext context, int sampleRate = 44100)
    {
        var mixer = new Mixer(sampleRate);
        var device = new DeviceOpening(mixer);
        var system = Install(context, new MixingAudioBackend(mixer, device));
        system._device = device;
        return system;
    }

    private DeviceOpening? _device;

    /// <summary>The context's audio; a context whose host chose none gets the null back end.</summary>
    public static AudioSystem Of(EngineContext context) => context.GetService<AudioSystem>() ?? Install(context, new NullAudioBackend());

    internal void Play(AudioSource source)
    {
        source.Position = 0;
        if (!source.Playing)
        {
            source.Playing = true;
            _playing.Add(source);
        }
        Backend.Play(source, VolumeOf(source), PitchOf(source));
    }

    internal void Stop(AudioSource source)
    {
        source.Playing = false;
        source.Position = 0;
        _playing.Remove(source);
        Backend.Stop(source);
    }

    private float VolumeOf(AudioSource s) => s.mute || !float.IsFinite(s.volume) ? 0f : Math.Clamp(s.volume, 0f, 1f) * _masterVolume * _channelVolumes[(int)s.channel];

    private static float PitchOf(AudioSource s) => float.IsFinite(s.pitch) ? Math.Clamp(s.pitch, MinPitch, MaxPitch) : 1f;

    private void Update()
    {
        if (_device?.TakeProblem() is { } problem) Log.Warning($"No sound: {problem}");
        var dt = _context.Time.UnscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            var clip = s.clip;
            if (clip is null)
            {
                Stop(s);
                continue;
            }
            var pitch = PitchOf(s);
            s.Position += dt * pitch;
            if (s.Position >= clip.length)
            {
                if (!s.loop)
                {
                    // Ended by itself: the back end lets its voice ring out rather than cutting the tail.
                    s.Playing = false;
                    s.Position = 0;
                    _playing.RemoveAt(i);
                    continue;
                }
                s.Position %= clip.length;
            }
            Backend.Update(s, VolumeOf(s), pitch);
        }
    }

    public void Dispose()
    {
        _context.AfterLateUpdate -= Update;
        _playing.Clear();
        Backend.Dispose();
    }
}
