using Rampolia.Engine.Audio;

namespace Rampolia.Content;

public static partial class SoundBank
{
    private const double Beat = 60.0 / 96.0;
    private const double Bar = Beat * 4;

    // Twelve bars, one chord each: C Am F G | C Em F G | Am F Dm G, the last G leading back to the first C.
    private static readonly int[][] s_pads =
    [
        [60, 64, 67], [60, 64, 69], [60, 65, 69], [59, 62, 67],
        [60, 64, 67], [59, 64, 67], [60, 65, 69], [59, 62, 67],
        [60, 64, 69], [60, 65, 69], [62, 65, 69], [59, 62, 65, 67],
    ];

    private static readonly int[] s_bassRoots = [48, 45, 41, 43, 48, 40, 41, 43, 45, 41, 38, 43];

    // (bar, beat, beats held, note): a singable line on the chord tones.
    private static readonly (int Bar, double Beat, double Length, int Note)[] s_melody =
    [
        (0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 1, 72), (0, 3, 1, 67),
        (1, 0, 1.5, 69), (1, 1.5, 0.5, 72), (1, 2, 2, 76),
        (2, 0, 1, 77), (2, 1, 1, 76), (2, 2, 1, 74), (2, 3, 1, 72),
        (3, 0, 3, 74),
        (4, 0, 1, 76), (4, 1, 1, 79), (4, 2, 1, 76), (4, 3, 1, 72),
        (5, 0, 1.5, 71), (5, 1.5, 0.5, 76), (5, 2, 2, 79),
        (6, 0, 1, 81), (6, 1, 0.5, 79), (6, 1.5, 0.5, 77), (6, 2, 1, 76), (6, 3, 1, 72),
        (7, 0, 2, 74), (7, 2, 1, 71), (7, 3, 1, 74),
        (8, 0, 1, 72), (8, 1, 1, 76), (8, 2, 2, 81),
        (9, 0, 1.5, 77), (9, 1.5, 0.5, 76), (9, 2, 2, 72),
        (10, 0, 1, 74), (10, 1, 1, 77), (10, 2, 1, 81), (10, 3, 1, 77),
        (11, 0, 2, 79), (11, 2, 1, 74), (11, 3, 1, 71),
    ];

    /// <summary>
    /// 30 s at 96 beats a minute: soft pads, a plucked bass, a sine lead and light drums. Every voice is mixed
    /// with wrap-around, so tails that run past the end sound at the start and the loop has no seam.
    /// </summary>
    private static AudioClip BuildMusic()
    {
        var bars = s_pads.Length;
        var song = new SampleBuffer((float)(bars * Bar), SampleRate);
        var kick = BuildKick();
        var snare = BuildSnare();
        var hat = BuildHat();
        // Chords and bass lines repeat, so each distinct note is rendered once.
        var rendered = new Dictionary<(char, int, double), SampleBuffer>();
        SampleBuffer Note(char voice, int note, double gate, Func<int, double, SampleBuffer> render)
        {
            if (!rendered.TryGetValue((voice, note, gate), out var b)) rendered[(voice, note, gate)] = b = render(note, gate);
            return b;
        }
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * Bar;
            foreach (var note in s_pads[bar]) song.Mix(Note('p', note, Bar - 0.1, RenderPad), start, 0.11f, wrap: true);
            var root = s_bassRoots[bar];
            song.Mix(Note('b', root, Beat * 0.9, RenderBass), start, 0.45f, wrap: true);
            song.Mix(Note('b', root, Beat * 0.4, RenderBass), start + Beat * 1.5, 0.3f, wrap: true);
            song.Mix(Note('b', root + 7, Beat * 0.9, RenderBass), start + Beat * 2, 0.4f, wrap: true);
            song.Mix(Note('b', root + 12, Beat * 0.4, RenderBass), start + Beat * 3.5, 0.25f, wrap: true);
            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + beat * Beat;
                song.Mix(beat % 2 == 0 ? kick : snare, at, beat % 2 == 0 ? 0.5f : 0.16f, wrap: true);
                song.Mix(hat, at, 0.04f, wrap: true);
                song.Mix(hat, at + Beat / 2, 0.07f, wrap: true);
            }
        }
        foreach (var (bar, beat, length, note) in s_melody)
            song.Mix(Note('l', note, length * Beat, RenderLead), bar * Bar + beat * Beat, 0.22f, wrap: true);
        for (var i = 0; i < song.Length; i++) song.Samples[i] = MathF.Tanh(song.Samples[i] * 1.2f);
        song.Normalize(0.8f);
        return song.ToClip("music");
    }

    private static SampleBuffer RenderPad(int note, double gate)
    {
        var env = new Envelope(0.35f, 0.6f, 0.7f, 0.7f);
        var f = Oscillator.NoteFrequency(note);
        var b = new SampleBuffer(env.Length((float)gate), SampleRate);
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            p1 = Oscillator.Advance(p1, f * 1.0015, SampleRate);
            p2 = Oscillator.Advance(p2, f * 0.9985, SampleRate);
            p3 = Oscillator.Advance(p3, f * 0.5, SampleRate);
            var v = Oscillator.Triangle(p1) + Oscillator.Triangle(p2) + 0.5f * Oscillator.Sine(p3);
            b.Samples[i] = v * env.Level(t, (float)gate);
        }
        return b;
    }

    private static SampleBuffer RenderBass(int note, double gate)
    {
        var env = new Envelope(0.005f, 0.25f, 0.5f, 0.08f);
        var f = Oscillator.NoteFrequency(note);
        var b = new SampleBuffer(env.Length((float)gate), SampleRate);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            p = Oscillator.Advance(p, f, SampleRate);
            b.Samples[i] = (Oscillator.Sine(p) + 0.35f * Oscillator.Triangle(p * 2)) * env.Level(t, (float)gate);
        }
        return b;
    }

    private static SampleBuffer RenderLead(int note, double gate)
    {
        var env = new Envelope(0.03f, 0.2f, 0.6f, 0.3f);
        var f = Oscillator.NoteFrequency(note);
        var b = new SampleBuffer(env.Length((float)gate), SampleRate);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            // A gentle vibrato that sets in once the note has sounded.
            var vibrato = 1 + 0.004 * Math.Min(1f, t / 0.4f) * Math.Sin(Math.Tau * 5 * t);
            p = Oscillator.Advance(p, f * vibrato, SampleRate);
            b.Samples[i] = (Oscillator.Sine(p) + 0.2f * Oscillator.Triangle(p)) * env.Level(t, (float)gate);
        }
        return b;
    }

    private static SampleBuffer BuildKick()
    {
        var b = new SampleBuffer(0.3f, SampleRate);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            p = Oscillator.Advance(p, 45 + 90 * MathF.Exp(-t * 30), SampleRate);
            b.Samples[i] = Oscillator.Sine(p) * MathF.Exp(-t * 12) * Math.Min(1f, t * 2000);
        }
        return b;
    }

    private static SampleBuffer BuildSnare()
    {
        var b = new SampleBuffer(0.2f, SampleRate);
        var noise = new NoiseSource(71);
        var band = BiquadFilter.BandPass(1800, 0.8f, SampleRate);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            p = Oscillator.Advance(p, 190, SampleRate);
            b.Samples[i] = (band.Process(noise.Next()) * 1.5f * MathF.Exp(-t * 22) + 0.4f * Oscillator.Sine(p) * MathF.Exp(-t * 35)) * Math.Min(1f, t * 2000);
        }
        return b;
    }

    private static SampleBuffer BuildHat()
    {
        var b = new SampleBuffer(0.06f, SampleRate);
        var noise = new NoiseSource(73);
        var high = BiquadFilter.HighPass(7000, 0.7f, SampleRate);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            b.Samples[i] = high.Process(noise.Next()) * MathF.Exp(-t * 70) * Math.Min(1f, t * 4000);
        }
        return b;
    }
}
