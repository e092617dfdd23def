using Rampolia.Engine.Audio;

namespace Rampolia.Content;

// Every effect keeps most of its energy above 150 Hz, where laptop and phone speakers still play: the low boom
// of a hit is only the floor under a body, a crunch and debris that carry it.
public static partial class SoundBank
{
    /// <summary>The interface click: a bright tick in the few kilohertz the music leaves room in, so it cuts through.</summary>
    private static AudioClip BuildClick()
    {
        var noise = new NoiseSource(11);
        var band = BiquadFilter.BandPass(3500, 1.5f, SampleRate);
        double phase = 0;
        var b = Hit(0.05f, t =>
        {
            phase = Oscillator.Advance(phase, 3000 - 9000 * t, SampleRate);
            return Oscillator.Sine(phase) * MathF.Exp(-t * 55) + band.Process(noise.Next()) * MathF.Exp(-t * 120) * 1.2f;
        });
        return Saturated(b, "click", drive: 2f);
    }

    /// <summary>A truck hitting something solid: a short body knock, sheet metal crumpling in bursts, a few ringing panels and glass.</summary>
    private static AudioClip BuildImpact()
    {
        var noise = new NoiseSource(23);
        var grains = new NoiseSource(29);
        var crunch = BiquadFilter.BandPass(2500, 1.2f, SampleRate);
        var body = BiquadFilter.BandPass(350, 1.4f, SampleRate);
        var glass = BiquadFilter.HighPass(5000, 0.7f, SampleRate);
        float[] panels = [640f, 1130f, 1720f, 2870f];
        var phases = new double[panels.Length];
        double knock = 0;
        var burst = 1f;
        var index = 0;
        var b = Hit(0.75f, t =>
        {
            var i = index++;
            if (i % 32 == 0) crunch.SetBandPass(1600 + 3000 * MathF.Exp(-t * 6), 1.0f, SampleRate);
            // The metal gives way in bursts a few milliseconds apart for a third of a second, then settles.
            if (i % 300 == 0) burst = 0.55f + 0.45f * MathF.Abs(grains.Next());
            var crumple = t < 0.3f ? 1f : MathF.Exp(-(t - 0.3f) * 14);
            var n = noise.Next();
            knock = Oscillator.Advance(knock, 95 + 110 * MathF.Exp(-t * 30), SampleRate);
            var ring = 0f;
            for (var k = 0; k < panels.Length; k++)
            {
                phases[k] = Oscillator.Advance(phases[k], panels[k], SampleRate);
                ring += Oscillator.Sine(phases[k]) * MathF.Exp(-t * (7 + 3 * k));
            }
            return Oscillator.Sine(knock) * MathF.Exp(-t * 22) * 0.6f
                + body.Process(n) * MathF.Exp(-t * 14) * 2.2f
                + crunch.Process(n) * burst * crumple * 3.2f
                + ring * 0.12f
                + glass.Process(grains.Next()) * MathF.Exp(-t * 9) * 0.5f * Math.Min(1f, t * 30);
        });
        return Saturated(b, "impact", drive: 5f);
    }

    /// <summary>A blast: a cracking front, a roar that darkens as it rolls away, a floor of low boom and falling debris crackle.</summary>
    private static AudioClip BuildExplosion()
    {
        var noise = new NoiseSource(37);
        var sparks = new NoiseSource(39);
        var roar = BiquadFilter.LowPass(5000, 0.8f, SampleRate);
        var rumble = BiquadFilter.BandPass(260, 0.9f, SampleRate);
        var crackle = BiquadFilter.HighPass(1500, 0.7f, SampleRate);
        double boom = 0;
        var pop = 0f;
        var index = 0;
        var b = Hit(2.2f, t =>
        {
            var i = index++;
            if (i % 32 == 0) roar.SetLowPass(450 + 5500 * MathF.Exp(-t * 2.6f), 0.8f, SampleRate);
            var n = noise.Next();
            boom = Oscillator.Advance(boom, 42 + 40 * MathF.Exp(-t * 7), SampleRate);
            // Sparse pops: debris and burning bits, thinning out over the tail.
            pop *= 0.995f;
            if (sparks.Next() > 0.9993f - 0.0006f * MathF.Exp(-t * 1.5f)) pop = 0.5f + 0.5f * MathF.Abs(sparks.Next());
            var front = MathF.Exp(-t * 9);
            return (roar.Process(n) * (0.35f + front) * MathF.Exp(-t * 1.6f) * 1.3f
                + rumble.Process(n) * MathF.Exp(-t * 1.2f) * 2.2f
                + Oscillator.Sine(boom) * MathF.Exp(-t * 3f) * 0.45f
                + crackle.Process(sparks.Next()) * pop * 1.5f) * Math.Min(1f, t * 600);
        });
        return Saturated(b, "explosion", drive: 2.2f);
    }

    /// <summary>Wheels sinking into mud: wet squelches in irregular bursts with a splatter on top.</summary>
    private static AudioClip BuildMudSplash()
    {
        var noise = new NoiseSource(41);
        var band = BiquadFilter.BandPass(900, 1.5f, SampleRate);
        var splat = BiquadFilter.BandPass(2600, 1.1f, SampleRate);
        var wobble = new NoiseSource(43);
        var gate = 1f;
        var index = 0;
        var b = Hit(0.7f, t =>
        {
            var i = index++;
            if (i % 32 == 0) band.SetBandPass(450 + 1400 * MathF.Exp(-t * 5), 1.5f, SampleRate);
            // Bursts of squelch: the level jumps every few milliseconds.
            if (i % 441 == 0) gate = 0.3f + 0.7f * MathF.Abs(wobble.Next());
            var n = noise.Next();
            return (band.Process(n) * MathF.Exp(-t * 6) + splat.Process(n) * MathF.Exp(-t * 14) * 0.6f) * gate * Math.Min(1f, t * 200);
        });
        return Finish(b, "mud splash", 0.85f);
    }

    /// <summary>A truck coming down hard: the body's knock in the low mids, the suspension bottoming out with a clank, a rattle.</summary>
    private static AudioClip BuildLandingThud()
    {
        var noise = new NoiseSource(53);
        var body = BiquadFilter.BandPass(220, 1.1f, SampleRate);
        var clank = BiquadFilter.BandPass(900, 3f, SampleRate);
        var rattle = BiquadFilter.BandPass(2400, 2f, SampleRate);
        double knock = 0, sub = 0;
        var b = Hit(0.45f, t =>
        {
            knock = Oscillator.Advance(knock, 150 + 140 * MathF.Exp(-t * 28), SampleRate);
            sub = Oscillator.Advance(sub, 55 + 30 * MathF.Exp(-t * 20), SampleRate);
            var n = noise.Next();
            var late = Math.Clamp((t - 0.025f) * 200, 0f, 1f);
            return Oscillator.Sine(knock) * MathF.Exp(-t * 16)
                + Oscillator.Sine(sub) * MathF.Exp(-t * 14) * 0.35f
                + body.Process(n) * MathF.Exp(-t * 18) * 1.6f
                + clank.Process(n) * late * MathF.Exp(-(t - 0.025f) * 22) * 2.2f
                + rattle.Process(n) * late * MathF.Abs(MathF.Sin(t * 190)) * MathF.Exp(-t * 12) * 1.2f;
        });
        return Saturated(b, "landing thud", drive: 1.8f);
    }

    /// <summary>Nitro: a hissing roar that is at full strength within a few hundredths of a second and burns for the burst.</summary>
    private static AudioClip BuildNitroWhoosh()
    {
        var noise = new NoiseSource(61);
        var roar = BiquadFilter.BandPass(1500, 0.8f, SampleRate);
        var hiss = BiquadFilter.HighPass(3500, 0.7f, SampleRate);
        var index = 0;
        var b = Hit(1.2f, t =>
        {
            var i = index++;
            if (i % 32 == 0) roar.SetBandPass(1500 + 500 * MathF.Min(1f, t / 0.5f), 0.8f, SampleRate);
            var attack = Math.Min(1f, t / 0.02f);
            var fall = t < 0.6f ? 1f : MathF.Exp(-(t - 0.6f) * 6);
            var n = noise.Next();
            return (roar.Process(n) * 1.6f + hiss.Process(n) * 0.45f) * attack * fall;
        });
        return Finish(b, "nitro whoosh", 0.85f);
    }

    private static AudioClip BuildStarChime()
    {
        var b = new SampleBuffer(1.2f, SampleRate);
        AddBell(b, 0, Oscillator.NoteFrequency(84), 1f);
        AddBell(b, 0.12, Oscillator.NoteFrequency(91), 0.8f);
        return Finish(b, "star chime", 0.8f);
    }

    private static AudioClip BuildCoinTick()
    {
        double p1 = 0, p2 = 0;
        var b = Hit(0.15f, t =>
        {
            p1 = Oscillator.Advance(p1, 2637, SampleRate);
            p2 = Oscillator.Advance(p2, 3951, SampleRate);
            return (Oscillator.Sine(p1) + 0.6f * Oscillator.Sine(p2) * MathF.Exp(-t * 20)) * MathF.Exp(-t * 35);
        });
        return Finish(b, "coin tick", 0.6f);
    }

    /// <summary>The gearbox taking the next gear: a dull knock and a short metallic click.</summary>
    private static AudioClip BuildGearShift()
    {
        var noise = new NoiseSource(67);
        var click = BiquadFilter.BandPass(2100, 4f, SampleRate);
        var knock = BiquadFilter.BandPass(380, 2.5f, SampleRate);
        var b = Hit(0.14f, t =>
        {
            var n = noise.Next();
            var second = t > 0.035f ? MathF.Exp(-(t - 0.035f) * 90) : 0f;
            return knock.Process(n) * MathF.Exp(-t * 45) * 2f + click.Process(n) * (MathF.Exp(-t * 160) + second) * 2.5f;
        });
        return Finish(b, "gear shift", 0.7f);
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

    /// <summary>Drives a hit into a soft clip, so it is dense and loud for its peak, then levels it like the others.</summary>
    private static AudioClip Saturated(SampleBuffer b, string name, float drive)
    {
        b.Normalize(1f);
        for (var i = 0; i < b.Length; i++) b.Samples[i] = MathF.Tanh(b.Samples[i] * drive);
        return Finish(b, name, 0.89f);
    }

    private static AudioClip Finish(SampleBuffer b, string name, float peak)
    {
        b.Normalize(peak);
        b.FadeEdges(0.001f, 0.01f);
        return b.ToClip(name);
    }
}
