using Rampolia.Engine.Audio;

namespace Rampolia.TestSupport.Sound;

/// <summary>The figures a sound is judged by: peaks, band levels, what a small speaker's high pass takes away, seams and rise times.</summary>
public static class SignalMeasures
{
    public static double Db(double ratio) => ratio <= 0 ? double.NegativeInfinity : 20 * Math.Log10(ratio);

    public static double Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var s in x) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x) sum += s * s;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x) sum += s;
        return x.Length == 0 ? 0 : sum / x.Length;
    }

    /// <summary>dB the signal loses through a 150 Hz high pass (a two-pole Butterworth, as a laptop speaker rolls off): 0 is nothing lost.</summary>
    public static double HighPassLoss(ReadOnlySpan<float> x, int rate, float cutoff = 150f) =>
        Db(Rms(Filtered(x, BiquadFilter.HighPass(cutoff, 0.7071f, rate))) / Rms(x));

    /// <summary>The level in a band (two cascaded band edges: a high pass at <paramref name="low"/>, a low pass at <paramref name="high"/>) relative to the whole, in dB.</summary>
    public static double BandLevel(ReadOnlySpan<float> x, int rate, float low, float high) =>
        Db(Rms(Band(x, rate, low, high)) / Rms(x));

    /// <summary>The signal through a band: fourth-order edges, steep enough to tell 1-4 kHz from the rest.</summary>
    public static float[] Band(ReadOnlySpan<float> x, int rate, float low, float high)
    {
        var y = Filtered(x, BiquadFilter.HighPass(low, 0.7071f, rate));
        y = Filtered(y, BiquadFilter.HighPass(low, 0.7071f, rate));
        if (high < rate / 2f)
        {
            y = Filtered(y, BiquadFilter.LowPass(high, 0.7071f, rate));
            y = Filtered(y, BiquadFilter.LowPass(high, 0.7071f, rate));
        }
        return y;
    }

    private static float[] Filtered(ReadOnlySpan<float> x, BiquadFilter filter)
    {
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = filter.Process(x[i]);
        return y;
    }

    /// <summary>
    /// How a loop joins itself: the RMS difference between each period and the one before it, for the periods inside
    /// the loop (their largest) and for the period across the seam, where the loop's last period meets its first.
    /// </summary>
    public static (double Inside, double Seam) PeriodDifference(ReadOnlySpan<float> loop, int period)
    {
        var inside = 0.0;
        for (var start = period; start + period <= loop.Length; start += period) inside = Math.Max(inside, Difference(loop, start, period));
        // The window that straddles the wrap: half a period either side of the seam.
        return (inside, Difference(loop, loop.Length - period / 2, period));
    }

    private static double Difference(ReadOnlySpan<float> loop, int start, int period)
    {
        var n = loop.Length;
        double sum = 0;
        for (var i = 0; i < period; i++)
        {
            var d = loop[(start + i) % n] - loop[(start + i - period + n) % n];
            sum += d * d;
        }
        return Math.Sqrt(sum / period);
    }

    /// <summary>The largest step between neighbouring samples inside the loop, and the step from its last sample to its first.</summary>
    public static (double Inside, double Seam) SampleStep(ReadOnlySpan<float> loop)
    {
        var inside = 0f;
        for (var i = 1; i < loop.Length; i++) inside = Math.Max(inside, MathF.Abs(loop[i] - loop[i - 1]));
        return (inside, MathF.Abs(loop[0] - loop[^1]));
    }

    /// <summary>
    /// Seconds from the start until the end of the first 10 ms whose RMS comes within <paramref name="withinDb"/> of
    /// the sound's full level: the RMS of its loudest 200 ms, steadier than any single short window of noise.
    /// </summary>
    public static double RiseTime(ReadOnlySpan<float> x, int rate, double withinDb = 1.5)
    {
        var full = 0.0;
        var stretch = rate / 5;
        for (var start = 0; start + stretch <= x.Length; start += rate / 100) full = Math.Max(full, Rms(x.Slice(start, stretch)));
        var window = rate / 100;
        for (var start = 0; start + window <= x.Length; start += window / 2)
            if (Db(Rms(x.Slice(start, window)) / full) >= -withinDb) return (start + window) / (double)rate;
        return x.Length / (double)rate;
    }
}
