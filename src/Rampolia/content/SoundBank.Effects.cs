using Rampolia.Engine.Audio;

namespace Rampolia.Content;

public static partial class SoundBank
{
    private static AudioClip BuildClick()
    {
        var b = new SampleBuffer(0.05f, SampleRate);
        var noise = new NoiseSource(11);
        var hp = BiquadFilter.HighPass(2000, 0.7f, SampleRate);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase = Oscillator.Advance(phase, 1700 - 6000 * t, SampleRate);
            b.Samples[i] = Oscillator.Sine(phase) * MathF.Exp(-t * 90) + hp.Process(noise.Next()) * MathF.Exp(-t * 400) * 0.5f;
        }
        return Finish(b, "click", 0.6f);
    }

    private static AudioClip BuildImpact()
    {
        var b = new SampleBuffer(0.6f, SampleRate);
        var noise = new NoiseSource(23);
        var low = BiquadFilter.LowPass(500, 0.8f, SampleRate);
        var clank = BiquadFilter.BandPass(1100, 6f, SampleRate);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase = Oscillator.Advance(phase, 40 + 60 * MathF.Exp(-t * 18), SampleRate);
            var n = noise.Next();
            b.Samples[i] = Oscillator.Sine(phase) * MathF.Exp(-t * 9)
                + low.Process(n) * MathF.Exp(-t * 14) * 1.4f
                + clank.Process(n) * MathF.Exp(-t * 10) * 2.5f;
        }
        return Finish(b, "impact", 0.9f);
    }

    private static AudioClip BuildExplosion()
    {
        var b = new SampleBuffer(2.2f, SampleRate);
        var noise = new NoiseSource(37);
        var low = BiquadFilter.LowPass(3000, 0.9f, SampleRate);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            if (i % 32 == 0) low.SetLowPass(200 + 3500 * MathF.Exp(-t * 3f), 0.9f, SampleRate);
            phase = Oscillator.Advance(phase, 38 + 30 * MathF.Exp(-t * 6), SampleRate);
            var body = low.Process(noise.Next()) * MathF.Exp(-t * 1.8f);
            var boom = Oscillator.Sine(phase) * MathF.Exp(-t * 2.5f) * 0.9f;
            b.Samples[i] = MathF.Tanh((body + boom) * 2f) * Math.Min(1f, t * 400);
        }
        return Finish(b, "explosion", 0.95f);
    }

    private static AudioClip BuildMudSplash()
    {
        var b = new SampleBuffer(0.7f, SampleRate);
        var noise = new NoiseSource(41);
        var band = BiquadFilter.BandPass(900, 1.5f, SampleRate);
        var wobble = new NoiseSource(43);
        var gate = 1f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            if (i % 32 == 0) band.SetBandPass(500 + 1400 * MathF.Exp(-t * 5), 1.5f, SampleRate);
            // Bursts of squelch: the level jumps every few milliseconds.
            if (i % 441 == 0) gate = 0.4f + 0.6f * MathF.Abs(wobble.Next());
            b.Samples[i] = band.Process(noise.Next()) * gate * MathF.Exp(-t * 6) * Math.Min(1f, t * 200);
        }
        return Finish(b, "mud splash", 0.8f);
    }

    private static AudioClip BuildLandingThud()
    {
        var b = new SampleBuffer(0.4f, SampleRate);
        var noise = new NoiseSource(53);
        var low = BiquadFilter.LowPass(300, 0.7f, SampleRate);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase = Oscillator.Advance(phase, 50 + 50 * MathF.Exp(-t * 25), SampleRate);
            b.Samples[i] = Oscillator.Sine(phase) * MathF.Exp(-t * 12) + low.Process(noise.Next()) * MathF.Exp(-t * 20);
        }
        return Finish(b, "landing thud", 0.9f);
    }

    private static AudioClip BuildNitroWhoosh()
    {
        var b = new SampleBuffer(1.2f, SampleRate);
        var noise = new NoiseSource(61);
        var band = BiquadFilter.BandPass(400, 2f, SampleRate);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            if (i % 32 == 0) band.SetBandPass(400 + 2600 * MathF.Sin(MathF.PI * 0.5f * Math.Min(1f, t / 0.7f)), 2f, SampleRate);
            var shape = MathF.Sin(MathF.PI * Math.Min(1f, t / 1.2f));
            b.Samples[i] = band.Process(noise.Next()) * shape * shape;
        }
        return Finish(b, "nitro whoosh", 0.8f);
    }

    private static AudioClip BuildStarChime()
    {
        var b = new SampleBuffer(1.2f, SampleRate);
        AddBell(b, 0, Oscillator.NoteFrequency(84), 1f);
        AddBell(b, 0.12, Oscillator.NoteFrequency(91), 0.8f);
        return Finish(b, "star chime", 0.7f);
    }

    private static AudioClip BuildCoinTick()
    {
        var b = new SampleBuffer(0.15f, SampleRate);
        double p1 = 0, p2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            p1 = Oscillator.Advance(p1, 2637, SampleRate);
            p2 = Oscillator.Advance(p2, 3951, SampleRate);
            b.Samples[i] = (Oscillator.Sine(p1) + 0.6f * Oscillator.Sine(p2) * MathF.Exp(-t * 20)) * MathF.Exp(-t * 35);
        }
        return Finish(b, "coin tick", 0.5f);
    }

    /// <summary>
    /// A four-cylinder idle: 25 firing pulses per half second through a low pass. Two periods are rendered and the
    /// second is kept, so the filter has settled and the loop joins without a click.
    /// </summary>
    private static AudioClip BuildEngineLoop()
    {
        const float loopSeconds = 0.5f;
        const double firing = 50;
        var two = new SampleBuffer(loopSeconds * 2, SampleRate);
        var low = BiquadFilter.LowPass(700, 1.2f, SampleRate);
        double phase = 0, sub = 0;
        for (var i = 0; i < two.Length; i++)
        {
            phase = Oscillator.Advance(phase, firing, SampleRate);
            sub = Oscillator.Advance(sub, firing / 2, SampleRate);
            var pulse = Oscillator.Saw(phase, firing / SampleRate) * 0.7f + Oscillator.Square(sub, firing / 2 / SampleRate, 0.3) * 0.3f;
            two.Samples[i] = low.Process(pulse);
        }
        var loop = new SampleBuffer(loopSeconds, SampleRate);
        Array.Copy(two.Samples, two.Length - loop.Length, loop.Samples, 0, loop.Length);
        loop.Normalize(0.7f);
        return loop.ToClip("engine loop");
    }

    /// <summary>A struck bell: inharmonic partials that die away at different rates.</summary>
    private static void AddBell(SampleBuffer into, double at, double frequency, float gain)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f];
        ReadOnlySpan<float> decays = [3f, 5f, 9f];
        ReadOnlySpan<float> levels = [1f, 0.4f, 0.2f];
        var start = into.IndexOf(at);
        for (var k = 0; k < ratios.Length; k++)
        {
            double phase = 0;
            for (var i = start; i < into.Length; i++)
            {
                var t = (float)(i - start) / into.SampleRate;
                phase = Oscillator.Advance(phase, frequency * ratios[k], into.SampleRate);
                into.Samples[i] += Oscillator.Sine(phase) * levels[k] * gain * MathF.Exp(-t * decays[k]) * Math.Min(1f, t * 500);
            }
        }
    }

    private static AudioClip Finish(SampleBuffer b, string name, float peak)
    {
        b.Normalize(peak);
        b.FadeEdges(0.001f, 0.01f);
        return b.ToClip(name);
    }
}
