namespace Rampolia.TestSupport.Sound;

/// <summary>
/// Loudness of a mono signal as the broadcast loudness standard (ITU-R BS.1770-4, EBU R 128) measures it: K-weighting
/// (a +4 dB shelf above about 1.7 kHz, then a 38 Hz high pass), mean square in 400 ms blocks with 75 % overlap,
/// integrated loudness gated at -70 LUFS and then 10 LU under the ungated level. The filter coefficients are
/// derived for the signal's own rate, matching the standard's 48 kHz values.
/// </summary>
public static class LoudnessMeter
{
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>Integrated loudness in LUFS; negative infinity for silence.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var blocks = Blocks(samples, sampleRate, 0.4);
        var loud = blocks.Where(z => Lufs(z) > AbsoluteGate).ToArray();
        if (loud.Length == 0) return double.NegativeInfinity;
        var gate = Lufs(loud.Average()) + RelativeGate;
        var kept = loud.Where(z => Lufs(z) > gate).ToArray();
        return kept.Length == 0 ? double.NegativeInfinity : Lufs(kept.Average());
    }

    /// <summary>The loudest 400 ms (momentary loudness) in LUFS, in steps of 10 ms.</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int sampleRate) => Max(samples, sampleRate, 0.4);

    /// <summary>The loudest 3 s (short-term loudness) in LUFS, in steps of 10 ms.</summary>
    public static double ShortTermMax(ReadOnlySpan<float> samples, int sampleRate) => Max(samples, sampleRate, 3.0);

    private static double Max(ReadOnlySpan<float> samples, int sampleRate, double window)
    {
        var blocks = Blocks(samples, sampleRate, window, hopSeconds: 0.01);
        return blocks.Length == 0 ? double.NegativeInfinity : Lufs(blocks.Max());
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>Mean squares of the K-weighted signal in windows; a signal shorter than one window is one block, padded with silence.</summary>
    private static double[] Blocks(ReadOnlySpan<float> samples, int sampleRate, double windowSeconds, double? hopSeconds = null)
    {
        var weighted = KWeighted(samples, sampleRate);
        var window = (int)Math.Round(windowSeconds * sampleRate);
        var hop = (int)Math.Round((hopSeconds ?? windowSeconds / 4) * sampleRate);
        var prefix = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++) prefix[i + 1] = prefix[i] + weighted[i] * weighted[i];
        if (weighted.Length < window) return [prefix[^1] / window];
        var blocks = new List<double>();
        for (var start = 0; start + window <= weighted.Length; start += hop) blocks.Add((prefix[start + window] - prefix[start]) / window);
        return [.. blocks];
    }

    private static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = Shelf(sampleRate);
        var highPass = HighPass(sampleRate);
        var y = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) y[i] = highPass.Next(shelf.Next(samples[i]));
        return y;
    }

    private static Biquad Shelf(int rate)
    {
        const double gainDb = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * fc / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        var s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * (a + 1 + (a - 1) * cos + s), -2 * a * (a - 1 + (a + 1) * cos), a * (a + 1 + (a - 1) * cos - s),
            a + 1 - (a - 1) * cos + s, 2 * (a - 1 - (a + 1) * cos), a + 1 - (a - 1) * cos - s);
    }

    private static Biquad HighPass(int rate)
    {
        const double q = 0.5003270373238773, fc = 38.13547087602444;
        var w = 2 * Math.PI * fc / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        private readonly double _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0;
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
