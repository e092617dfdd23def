/*
 * Checks how the mixer combines a source's volume with its channel's and the master's. The test
 * installs a recording backend in a loaded host, plays two looping sources on different channels,
 * and reads back the last volume the mixer handed over for each. Changes made during play are read
 * after a host step.
 */
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Audio;

public class AudioChannelTests
{
    private sealed class VolumeBackend : IAudioBackend
    {
        public readonly Dictionary<AudioSource, float> Volumes = new();

        public void Play(AudioSource source, float volume, float pitch) => Volumes[source] = volume;

        public void Stop(AudioSource source) { }

        public void Update(AudioSource source, float volume, float pitch) => Volumes[source] = volume;

        public void Release(AudioSource source) { }

        public void Dispose() { }
    }

    [Fact]
    public void ASourcesVolume_IsItsOwnTimesItsChannelsTimesTheMaster_AndFollowsChangesWhilePlaying()
    {
        var backend = new VolumeBackend();
        AudioSource music = null!, engine = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            music = Source("music", AudioChannel.Music, 0.5f);
            engine = Source("engine", AudioChannel.Engine, 1f);
        });
        var audio = AudioSystem.Install(host.Context, backend);
        audio.MasterVolume = 0.8f;
        audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        music.Play();
        engine.Play();
        // Music is 0.5 (source) x 0.5 (channel) x 0.8 (master) = 0.2; the engine channel is still
        // unset and counts as 1, leaving 0.8.
        Assert.Equal(0.2f, backend.Volumes[music], 4);
        Assert.Equal(0.8f, backend.Volumes[engine], 4);

        audio.SetChannelVolume(AudioChannel.Engine, 0f);
        // NaN must not reach the product: the channel then counts as 1, so music becomes 0.5 x 0.8
        // = 0.4.
        audio.SetChannelVolume(AudioChannel.Music, float.NaN);
        host.Step();
        Assert.Equal(0f, backend.Volumes[engine]);
        Assert.Equal(0.4f, backend.Volumes[music], 4);
    }

    private static AudioSource Source(string name, AudioChannel channel, float volume)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = new AudioClip(name, new float[8000], 1, 8000);
        s.loop = true;
        s.playOnAwake = false;
        s.channel = channel;
        s.volume = volume;
        return s;
    }
}
