/*
 * Checks the parts that sound is generated from against values worked out by hand: envelope
 * levels, a wrapped mix, a filter's response and the encoded wave bytes.
 */
using Rampolia.Engine.Audio;

namespace Rampolia.Engine.Tests.Audio;

public class SynthesisTests
{
    [Fact]
    public void Envelope_RisesHoldsAndReleasesToSilence()
    {
        // Rises for 0.1 s, falls to 0.5 in another 0.1 s, and releases over 0.2 s once the hold of
        // 1 s ends. At 1.1 s the release is half done, hence 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.Level(0.05f, 1f), 3);
        Assert.Equal(1f, env.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.Level(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.Level(1.1f, 1f), 3);
        Assert.Equal(0f, env.Level(1.3f, 1f));
        Assert.Equal(1.2f, env.Length(1f), 3);
    }

    [Fact]
    public void WrappedMix_CarriesTheTailToTheStart()
    {
        var loop = new SampleBuffer(1f, 10);
        var note = new SampleBuffer(0.4f, 10);
        Array.Fill(note.Samples, 1f);
        // At 10 samples a second the note has 4 samples and starts at index 8, so it fills 8 and 9
        // and wraps to 0 and 1.
        loop.Mix(note, 0.8, 0.5f, wrap: true);
        Assert.Equal([0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f], loop.Samples);
    }

    [Fact]
    public void LowPass_PassesLowTonesAndDampsHighOnes()
    {
        static float Peak(float frequency)
        {
            var f = BiquadFilter.LowPass(500, 0.7f, 44100);
            double phase = 0;
            var peak = 0f;
            for (var i = 0; i < 44100; i++)
            {
                phase = Oscillator.Advance(phase, frequency, 44100);
                var y = f.Process(Oscillator.Sine(phase));
                // The first 0.1 s is left out, since the filter is still settling from silence.
                if (i > 4410) peak = Math.Max(peak, MathF.Abs(y));
            }
            return peak;
        }
        Assert.InRange(Peak(100), 0.9f, 1.1f);
        Assert.InRange(Peak(8000), 0f, 0.02f);
    }

    [Fact]
    public void Wave_HasTheRiffHeaderAndClippedSamples()
    {
        var bytes = WaveFile.Encode(new AudioClip("c", [0f, 2f, -2f], 1, 8000));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 46));
        // Clipping is symmetric: -2 becomes -32767, not short.MinValue.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, 48));
    }
}
