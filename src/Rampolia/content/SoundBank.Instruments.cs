using Rampolia.Engine.Audio;

namespace Rampolia.Content;

// The music's instruments. Each renders one note (a MIDI number and how long it is held, in seconds) into its own
// buffer; the arranger renders each distinct note once and mixes it wherever it recurs.
public static partial class SoundBank
{
    /// <summary>A sound of a fixed length: <paramref name="sample"/> gives each sample from the time in seconds.</summary>
    private static SampleBuffer Hit(float seconds, Func<float, float> sample)
    {
        var b = new SampleBuffer(seconds, SampleRate);
        for (var i = 0; i < b.Length; i++) b.Samples[i] = sample((float)i / SampleRate);
        return b;
    }

    /// <summary>A held note: <paramref name="sample"/> gives the tone, shaped by the envelope over the note's gate.</summary>
    private static SampleBuffer Held(Envelope env, double gate, Func<float, float> sample)
    {
        var b = new SampleBuffer(env.Length((float)gate), SampleRate);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            b.Samples[i] = sample(t) * env.Level(t, (float)gate);
        }
        return b;
    }

    private static SampleBuffer Kick(int note, double gate)
    {
        var noise = new NoiseSource(71);
        var click = BiquadFilter.BandPass(3200, 1f, SampleRate);
        double p = 0;
        return Hit(0.32f, t =>
        {
            p = Oscillator.Advance(p, 48 + 110 * MathF.Exp(-t * 35), SampleRate);
            // The beater's click carries the kick on small speakers.
            return MathF.Tanh(Oscillator.Sine(p) * MathF.Exp(-t * 10) * 1.6f) + click.Process(noise.Next()) * MathF.Exp(-t * 250) * 1.5f;
        });
    }

    private static SampleBuffer Snare(int note, double gate)
    {
        var noise = new NoiseSource(73);
        var band = BiquadFilter.BandPass(2600, 0.7f, SampleRate);
        double p = 0;
        return Hit(0.25f, t =>
        {
            p = Oscillator.Advance(p, 185 + 40 * MathF.Exp(-t * 40), SampleRate);
            return (band.Process(noise.Next()) * 2.2f * MathF.Exp(-t * 18) + 0.7f * Oscillator.Sine(p) * MathF.Exp(-t * 30)) * Math.Min(1f, t * 3000);
        });
    }

    /// <summary>A hi-hat: closed when the gate is short, ringing open when long.</summary>
    private static SampleBuffer Hat(int note, double gate)
    {
        var decay = gate > 0.1 ? 9f : 60f;
        var noise = new NoiseSource(75);
        var high = BiquadFilter.HighPass(6500, 0.7f, SampleRate);
        var tone = BiquadFilter.BandPass(9000, 2f, SampleRate);
        return Hit(gate > 0.1 ? 0.4f : 0.07f, t =>
        {
            var n = noise.Next();
            return (high.Process(n) + tone.Process(n) * 0.8f) * MathF.Exp(-t * decay) * Math.Min(1f, t * 4000);
        });
    }

    private static SampleBuffer Crash(int note, double gate)
    {
        var noise = new NoiseSource(77);
        var high = BiquadFilter.HighPass(4000, 0.7f, SampleRate);
        var body = BiquadFilter.BandPass(3000, 1.2f, SampleRate);
        return Hit(1.8f, t =>
        {
            var n = noise.Next();
            return (high.Process(n) + body.Process(n) * 0.6f) * MathF.Exp(-t * 2.4f) * Math.Min(1f, t * 2000);
        });
    }

    /// <summary>A tom: the note picks its pitch.</summary>
    private static SampleBuffer Tom(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        var noise = new NoiseSource(79);
        var band = BiquadFilter.BandPass((float)f * 4, 1.5f, SampleRate);
        double p = 0;
        return Hit(0.35f, t =>
        {
            p = Oscillator.Advance(p, f * (1 + 0.5 * MathF.Exp(-t * 30)), SampleRate);
            return (Oscillator.Sine(p) * MathF.Exp(-t * 9) + band.Process(noise.Next()) * MathF.Exp(-t * 30)) * Math.Min(1f, t * 3000);
        });
    }

    /// <summary>A noise sweep rising over its gate: the build-up out of the break.</summary>
    private static SampleBuffer Riser(int note, double gate)
    {
        var b = new SampleBuffer((float)gate, SampleRate);
        var noise = new NoiseSource(81);
        var band = BiquadFilter.BandPass(400, 2f, SampleRate);
        for (var i = 0; i < b.Length; i++)
        {
            var x = (float)i / b.Length;
            if (i % 32 == 0) band.SetBandPass(400 + 7000 * x * x, 2f, SampleRate);
            b.Samples[i] = band.Process(noise.Next()) * x * x * 1.5f;
        }
        return b;
    }

    /// <summary>A driven bass: saw and sub sine through a low pass that closes after the pluck.</summary>
    private static SampleBuffer Bass(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        var low = BiquadFilter.LowPass(1800, 1.2f, SampleRate);
        double p = 0;
        var n = 0;
        return Held(new Envelope(0.004f, 0.18f, 0.65f, 0.05f), gate, t =>
        {
            if (n++ % 32 == 0) low.SetLowPass(500 + 1800 * MathF.Exp(-t * 14), 1.2f, SampleRate);
            p = Oscillator.Advance(p, f, SampleRate);
            return MathF.Tanh((low.Process(Oscillator.Saw(p, f / SampleRate)) + 0.6f * Oscillator.Sine(p)) * 1.5f);
        });
    }

    /// <summary>A palm-muted power chord (root, fifth, octave) of a distorted guitar: the drive of the level music.</summary>
    private static SampleBuffer Chug(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        var low = BiquadFilter.LowPass(2600, 0.9f, SampleRate);
        var cabinet = BiquadFilter.HighPass(90, 0.7f, SampleRate);
        double p1 = 0, p2 = 0, p3 = 0;
        return Held(new Envelope(0.003f, 0.09f, 0.45f, 0.04f), gate, _ =>
        {
            p1 = Oscillator.Advance(p1, f * 1.002, SampleRate);
            p2 = Oscillator.Advance(p2, f * 1.4983, SampleRate);
            p3 = Oscillator.Advance(p3, f * 2 * 0.998, SampleRate);
            var v = Oscillator.Saw(p1, f / SampleRate) + Oscillator.Saw(p2, f * 1.5 / SampleRate) + 0.6f * Oscillator.Saw(p3, f * 2 / SampleRate);
            return cabinet.Process(low.Process(MathF.Tanh(v * 2.5f)));
        });
    }

    /// <summary>A soft pad of detuned saws, for the break.</summary>
    private static SampleBuffer Pad(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        var low = BiquadFilter.LowPass(1600, 0.7f, SampleRate);
        double p1 = 0, p2 = 0;
        return Held(new Envelope(0.3f, 0.5f, 0.8f, 0.6f), gate, _ =>
        {
            p1 = Oscillator.Advance(p1, f * 1.003, SampleRate);
            p2 = Oscillator.Advance(p2, f * 0.997, SampleRate);
            return low.Process(Oscillator.Saw(p1, f / SampleRate) + Oscillator.Saw(p2, f / SampleRate));
        });
    }

    /// <summary>The level's lead: two detuned saws and a square, bright, with vibrato that sets in as the note holds.</summary>
    private static SampleBuffer Lead(int note, double gate) => LeadVoice(note, gate, 3200);

    /// <summary>The lead for the last section: the filter open further.</summary>
    private static SampleBuffer BrightLead(int note, double gate) => LeadVoice(note, gate, 6500);

    private static SampleBuffer LeadVoice(int note, double gate, float cutoff)
    {
        var f = Oscillator.NoteFrequency(note);
        var low = BiquadFilter.LowPass(cutoff, 1.1f, SampleRate);
        double p1 = 0, p2 = 0, p3 = 0;
        return Held(new Envelope(0.01f, 0.15f, 0.75f, 0.12f), gate, t =>
        {
            var g = f * (1 + 0.006 * Math.Min(1f, t / 0.3f) * Math.Sin(Math.Tau * 5.5 * t));
            p1 = Oscillator.Advance(p1, g * 1.004, SampleRate);
            p2 = Oscillator.Advance(p2, g * 0.996, SampleRate);
            p3 = Oscillator.Advance(p3, g, SampleRate);
            return low.Process(Oscillator.Saw(p1, g / SampleRate) + Oscillator.Saw(p2, g / SampleRate) + 0.5f * Oscillator.Square(p3, g / SampleRate));
        });
    }

    /// <summary>An electric piano: a sine carrier with a modulator whose bite fades, for the menu's chords.</summary>
    private static SampleBuffer Keys(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        double carrier = 0, modulator = 0;
        return Held(new Envelope(0.005f, 1.2f, 0.35f, 0.4f), gate, t =>
        {
            modulator = Oscillator.Advance(modulator, f * 2, SampleRate);
            carrier = Oscillator.Advance(carrier, f, SampleRate);
            var index = 0.5 + 2.2 * MathF.Exp(-t * 5);
            return MathF.Sin((float)(carrier * Math.Tau + index * Math.Sin(modulator * Math.Tau)));
        });
    }

    /// <summary>A round bass for the menu: sine with a little triangle.</summary>
    private static SampleBuffer SoftBass(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        double p = 0;
        return Held(new Envelope(0.008f, 0.3f, 0.6f, 0.1f), gate, _ =>
        {
            p = Oscillator.Advance(p, f, SampleRate);
            return Oscillator.Sine(p) + 0.45f * Oscillator.Triangle(p * 2);
        });
    }

    /// <summary>A whistling lead for the menu: triangle, an octave sine and a touch of saw for edge, with a slow vibrato.</summary>
    private static SampleBuffer Whistle(int note, double gate)
    {
        var f = Oscillator.NoteFrequency(note);
        double p = 0;
        return Held(new Envelope(0.04f, 0.2f, 0.7f, 0.25f), gate, t =>
        {
            p = Oscillator.Advance(p, f * (1 + 0.005 * Math.Min(1f, t / 0.4f) * Math.Sin(Math.Tau * 4.5 * t)), SampleRate);
            return Oscillator.Triangle(p) + 0.5f * Oscillator.Sine(p * 2) + 0.3f * Oscillator.Saw(p, f / SampleRate);
        });
    }

    /// <summary>A shaker: a short grain of bright noise.</summary>
    private static SampleBuffer Shaker(int note, double gate)
    {
        var noise = new NoiseSource(83);
        var band = BiquadFilter.BandPass(5500, 1.2f, SampleRate);
        return Hit(0.09f, t => band.Process(noise.Next()) * MathF.Min(1f, t * 80) * MathF.Exp(-t * 45));
    }
}
