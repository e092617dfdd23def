/*
 * Checks a source's playback state and clock against the null backend, which makes no sound but
 * counts plays. Each playback test builds a host with one source through WithSource, moves time on
 * with Advance, and compares the source's own state with the backend's counts and the system's
 * list of playing sources. The last test needs no host and covers the clip's shape rules.
 */
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Half a second of silence at a low rate: long enough to watch it play and end.
    private static readonly AudioClip s_clip = new("blip", new float[4000], 1, 8000);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The source is assigned inside the
    /// load callback, so it is set only once Loaded has run it.
    /// </summary>
    private static (TestHost Host, AudioSource Source) WithSource(bool loop = false, bool playOnAwake = false)
    {
        AudioSource? source = null;
        var host = EngineFixture.Loaded(_ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.clip = s_clip;
            source.loop = loop;
            source.playOnAwake = playOnAwake;
        });
        return (host, source!);
    }

    /// <summary>
    /// The cast holds only while the host runs on the null backend; a test that installs another
    /// one cannot use this helper.
    /// </summary>
    private static NullAudioBackend Backend(TestHost host) => (NullAudioBackend)AudioSystem.Of(host.Context).Backend;

    [Fact]
    public void NullBackend_CountsPlaysAndLogsClipNames_AndOneShotEndsAfterItsLength()
    {
        var (host, source) = WithSource();
        using var _ = host;
        source.Play();
        host.Advance(0.25);
        Assert.True(source.isPlaying);
        Assert.Equal(1, Backend(host).PlayCount(source));
        Assert.Equal(["blip"], Backend(host).PlayedClips);
        // 0.25 + 0.3 = 0.55 s in total, just past the clip's 0.5 s.
        host.Advance(0.3);
        Assert.False(source.isPlaying);
        Assert.Empty(AudioSystem.Of(host.Context).Playing);
    }

    [Fact]
    public void SecondPlay_RestartsFromTheBeginning()
    {
        var (host, source) = WithSource();
        using var _ = host;
        source.Play();
        host.Advance(0.2);
        Assert.True(source.time > 0.15f);
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.True(source.isPlaying);
        Assert.Equal(2, Backend(host).PlayCount(source));
        Assert.Single(AudioSystem.Of(host.Context).Playing);
    }

    [Fact]
    public void LoopingSource_WrapsItsTime_AndStopsWhenItsObjectIsHidden()
    {
        var (host, source) = WithSource(loop: true, playOnAwake: true);
        using var _ = host;
        Assert.True(source.isPlaying);
        // 1.2 s is two full passes of the 0.5 s clip and part of a third, so an unwrapped time
        // would exceed the clip's length.
        host.Advance(1.2);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, s_clip.length);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        // One play came from playOnAwake and one from showing the object again.
        Assert.Equal(2, Backend(host).PlayCount(source));
    }

    [Fact]
    public void PitchSpeedsTheClock_AndMasterVolumeIsClamped()
    {
        var (host, source) = WithSource();
        using var _ = host;
        source.pitch = 2f;
        source.Play();
        // At pitch 2, 0.3 s of host time covers 0.6 s of clip, enough to end it; at pitch 1 it
        // would still be playing.
        host.Advance(0.3);
        Assert.False(source.isPlaying);
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
        AudioListener.volume = float.NaN;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void SourceWithoutClipOrInactive_DoesNotPlay()
    {
        var (host, source) = WithSource();
        using var _ = host;
        source.clip = null;
        source.Play();
        // The clip is back before the second attempt, so only the disabled component can stop that
        // one.
        source.clip = s_clip;
        source.enabled = false;
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Backend(host).TotalPlays);
    }

    [Fact]
    public void Clip_RejectsBadShapes_AndReportsItsLength()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 3, 44100));
        // Three values cannot be split evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 1, 0));
        var stereo = new AudioClip("s", new float[8000], 2, 4000);
        // Samples count per channel: 8000 values / 2 channels = 4000, which at 4000 per second
        // last 1 s.
        Assert.Equal(4000, stereo.samples);
        Assert.Equal(1f, stereo.length);
    }
}
