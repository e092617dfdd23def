namespace Rampolia.Engine.Audio;

/// <summary>
/// Band-limited basic waveforms by phase (0..1). <c>step</c> is the phase advance per sample (frequency / rate);
/// the saw and square smooth their jumps over it so high notes do not alias into hiss.
/// </summary>
public static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    public static float Saw(double phase, double step)
    {
        var p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - PolyBlep(p, step));
    }

    public static float Square(double phase, double step, double duty = 0.5)
    {
        var p = phase - Math.Floor(phase);
        var v = p < duty ? 1.0 : -1.0;
        v += PolyBlep(p, step);
        var q = p - duty;
        v -= PolyBlep(q - Math.Floor(q), step);
        return (float)v;
    }

    /// <summary>Advances a phase, kept within [0, 1) so long notes do not lose precision.</summary>
    public static double Advance(double phase, double frequency, int sampleRate)
    {
        phase += frequency / sampleRate;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteFrequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
