/*
 * Judges mixed sound by its samples: tests start voices from generated clips, render into a float
 * array and measure the peak or the largest jump between neighbours. A click shows as a step
 * steeper than the tones themselves could make, so the smoothness limits are worked out from level
 * and frequency. Voices advance only while Render is called, so a fade needs enough rendered
 * samples before the voice count is read. One test reaches the mixer through AudioSource and a
 * host; the last one checks a SampleBuffer without a mixer.
 */
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Also the sample count of one second, so buffer lengths are written as fractions of it: Rate
    /// / 10 is 800 samples, or 100 ms.
    /// </summary>
    private const int Rate = 8000;

    private static AudioClip Sine(float seconds, float frequency, float level = 0.8f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (var i = 0; i < data.Length; i++) data[i] = level * MathF.Sin(MathF.Tau * frequency * i / Rate);
        return new AudioClip("tone", data, 1, Rate);
    }

    /// <summary>
    /// A sine of level a and frequency f moves at most a * Tau * f / Rate between neighbouring
    /// samples, so a larger result betrays a cut. Only steps inside the span are seen: the join
    /// between two renders is covered when both went into the same array. Fewer than two samples
    /// give 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> x)
    {
        var step = 0f;
        for (var i = 1; i < x.Length; i++) step = Math.Max(step, MathF.Abs(x[i] - x[i - 1]));
        return step;
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(6, 1f)]
    [InlineData(12, 0.9f)]
    [InlineData(40, 1f)]
    public void APileUpOfLoudVoices_NeverLeavesAboveTheCeiling(int voices, float level)
    {
        var mixer = new Mixer(Rate);
        var noise = new NoiseSource(5);
        for (var v = 0; v < voices; v++)
        {
            var data = new float[Rate];
            // Each voice a tone with sharp clicks and noise in it: the peaks of the sum land anywhere.
            for (var i = 0; i < data.Length; i++) data[i] = level * (i % 97 == 0 ? 1f : 0.6f * MathF.Sin(0.05f * (v + 1) * i) + 0.4f * noise.Next());
            // Pitch rises by 0.1 per voice, up to 4.9 for the last of 40, so the clicks, 97 clip
            // samples apart, drift against each other instead of lining up.
            mixer.Start(new AudioClip("v", data, 1, Rate), 1f, 1f + 0.1f * v, loop: false);
        }
        var output = new float[Rate];
        mixer.Render(output);
        // The lower bound keeps a limiter from passing by turning the mix down far more than the
        // ceiling asks.
        Assert.InRange(SignalPeak(output), Mixer.Ceiling * 0.9f, Mixer.Ceiling);
        Assert.True(mixer.LimiterGain < 1f);
    }

    [Fact]
    public void AQuietMix_PassesTheLimiterUntouched_OnlyDelayed()
    {
        var mixer = new Mixer(Rate);
        var clip = Sine(0.5f, 200f, level: 0.5f);
        mixer.Start(clip, 1f, 1f, loop: false);
        var output = new float[Rate / 2];
        mixer.Render(output);
        // Built only to read the delay for this rate and ceiling. Output sample i must then equal
        // clip sample i - delay; the samples before the delay are not compared.
        var delay = new PeakLimiter(Rate, Mixer.Ceiling).LatencySamples;
        for (var i = delay; i < output.Length; i++) Assert.Equal(clip[i - delay], output[i], 5);
    }

    [Fact]
    public void PlayingASoundAgainWhileItRings_GivesItAVoiceOfItsOwn_WithoutAJumpInTheOutput()
    {
        var mixer = new Mixer(Rate);
        var clip = Sine(1f, 100f, level: 0.4f);
        var owner = new object();
        mixer.Start(clip, 1f, 1f, loop: false, owner);
        var output = new float[Rate];
        // Rate / 3 is 2666 samples, 26 into the tone's 80-sample period, where the wave stands
        // near 0.36. A restart from 0 would therefore be visible.
        mixer.Render(output.AsSpan(0, Rate / 3));
        mixer.Start(clip, 1f, 1f, loop: false, owner);
        Assert.Equal(2, mixer.ActiveVoices);
        mixer.Render(output.AsSpan(Rate / 3));
        // A rewind would jump from the middle of the wave back to its start; two voices only add smoothly.
        var smooth = 2 * 0.4f * MathF.Tau * 100f / Rate * 1.05f;
        // Two voices at level 0.4 climb at most 0.8 * Tau * 100 / 8000, about 0.063 per sample;
        // the 5 % margin puts the limit near 0.066.
        Assert.True(LargestStep(output) <= smooth, $"largest step {LargestStep(output)}");
    }

    [Fact]
    public void AnOwnersVoices_AreCapped_TheOldestFadingOut()
    {
        var mixer = new Mixer(Rate);
        var clip = Sine(2f, 50f, level: 0.1f);
        var owner = new object();
        for (var i = 0; i < Mixer.VoicesPerOwner + 2; i++) mixer.Start(clip, 1f, 1f, loop: false, owner);
        var output = new float[Rate / 10];
        // The count is read after 100 ms of rendering, which gives the two surplus voices time to
        // fade. Only the number left is checked, not which voices they are.
        mixer.Render(output);
        Assert.Equal(Mixer.VoicesPerOwner, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoppingOrRestartingALoop_FadesInsteadOfCutting(bool restart)
    {
        var mixer = new Mixer(Rate);
        var clip = Sine(0.25f, 160f, level: 0.8f);
        var owner = new object();
        var first = mixer.Start(clip, 1f, 1f, loop: true, owner);
        var output = new float[Rate];
        // The clip is 2000 samples long and its period 50, so 4013 samples end 13 into a period,
        // close to the crest at 0.8. Cutting there would make about the largest jump possible.
        mixer.Render(output.AsSpan(0, Rate / 2 + 13));
        if (restart)
        {
            mixer.ReleaseAll(owner, 0.03f);
            mixer.Start(clip, 1f, 1f, loop: true, owner);
        }
        else
        {
            mixer.Release(first, 0.012f);
        }
        mixer.Render(output.AsSpan(Rate / 2 + 13));
        var smooth = 2 * 0.8f * MathF.Tau * 160f / Rate * 1.05f;
        Assert.True(LargestStep(output) <= smooth, $"largest step {LargestStep(output)}");
        // The last quarter second starts long after the 12 ms release, so it must be exactly
        // silent when stopped and sounding when restarted.
        Assert.Equal(!restart, SignalPeak(output.AsSpan(Rate * 3 / 4)) == 0f);
        // Holds for the restart too: the new loop has its own handle, and the old one ends with
        // its fade.
        Assert.False(mixer.IsPlaying(first));
    }

    [Fact]
    public void AnEmptyLoop_GetsNoVoice_AndTheRestPlaysOn()
    {
        var mixer = new Mixer(Rate);
        // A loop without samples has nothing to wrap round to, so Start hands back the None
        // handle.
        Assert.True(mixer.Start(new AudioClip("empty", [], 1, Rate), 1f, 1f, loop: true).IsNone);
        mixer.Start(Sine(0.5f, 100f), 1f, 1f, loop: true);
        var output = new float[Rate / 10];
        mixer.Render(output);
        Assert.True(SignalPeak(output) > 0.5f);
    }

    [Fact]
    public void GainAndPitchChanges_Glide_AndAStaleHandleIsIgnored()
    {
        var mixer = new Mixer(Rate);
        var clip = Sine(0.5f, 100f, level: 0.5f);
        var voice = mixer.Start(clip, 1f, 1f, loop: true);
        var output = new float[Rate / 4];
        mixer.Render(output);
        mixer.Set(voice, 0f, 2.5f);
        mixer.Render(output);
        // The second render overwrote the buffer, so this measures the glide alone. The limit is
        // twice the steepest step of the tone at pitch 2.5, that is 250 Hz at level 0.5.
        Assert.True(LargestStep(output) <= 2 * 0.5f * MathF.Tau * 250f / Rate, $"largest step {LargestStep(output)}");
        Assert.InRange(SignalPeak(output.AsSpan(Rate / 8)), 0f, 1e-3f);
        mixer.Release(voice, 0.001f);
        mixer.Render(output);
        // The voice has ended by now, so neither its old handle nor None may raise an error or
        // bring a voice back.
        mixer.Set(voice, 1f, 1f);
        mixer.Set(VoiceHandle.None, 1f, 1f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Sources_PlayOnTheMixer_EachPlayItsOwnVoice_AndStopFadesThemAll()
    {
        var mixer = new Mixer(Rate);
        AudioSource source = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.clip = Sine(1f, 100f);
            // Keeps the source from starting by itself, so the two voices counted below come from
            // the two Play calls.
            source.playOnAwake = false;
        });
        AudioSystem.Install(host.Context, new MixingAudioBackend(mixer));
        source.Play();
        host.Step();
        source.Play();
        Assert.Equal(2, mixer.ActiveVoices);
        // Playing lists the source once, however many voices it has in the mixer.
        Assert.Single(AudioSystem.Of(host.Context).Playing);
        source.Stop();
        // Stop only begins the fades; the voices leave the mixer as this render runs them out.
        mixer.Render(new float[Rate / 10]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void StartLoopAtZeroCrossing_RemovesTheOffset_AndKeepsTheLoopPeriodic()
    {
        var loop = SampleBuffer.OfLength(800, Rate);
        // An offset of 0.3 and a start in mid-wave: the loop neither averages zero nor begins at a
        // crossing.
        for (var i = 0; i < loop.Length; i++) loop.Samples[i] = 0.3f + 0.5f * MathF.Sin(MathF.Tau * 4 * i / loop.Length + 1f);
        loop.StartLoopAtZeroCrossing(loop.Length);
        Assert.Equal(0.0, loop.Samples.Average(s => (double)s), 6);
        // One sample step of this wave is at most 0.5 * Tau * 4 / 800, about 0.016, so the first
        // sample at or after a rising crossing lies below 0.02. The last sample being negative
        // shows that the crossing falls on the loop's seam.
        Assert.InRange(loop.Samples[0], 0f, 0.02f);
        Assert.True(loop.Samples[^1] < 0);
        // Four whole periods: each quarter is the one before it.
        for (var i = 200; i < 800; i++) Assert.Equal(loop.Samples[i - 200], loop.Samples[i], 4);
    }

    private static float SignalPeak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var s in x) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }
}
