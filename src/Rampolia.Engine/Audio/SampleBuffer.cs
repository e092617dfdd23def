namespace Rampolia.Engine.Audio;

/// <summary>A mono mixing buffer: voices are rendered into it, then it is levelled and turned into a clip.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    private SampleBuffer(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>A buffer of exactly <paramref name="samples"/> samples: loops whose length must not round.</summary>
    public static SampleBuffer OfLength(int samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new SampleBuffer(sampleRate, new float[Math.Max(1, samples)]);
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    /// <summary>The sample index of a time in seconds, within the buffer.</summary>
    public int IndexOf(double seconds) => (int)Math.Clamp(Math.Round(seconds * SampleRate), 0, Samples.Length);

    /// <summary>Mixes another buffer in at a time offset; with <paramref name="wrap"/> what runs past the end continues at the start (loops).</summary>
    public void Mix(SampleBuffer other, double at, float gain, bool wrap = false)
    {
        var start = IndexOf(at);
        for (var i = 0; i < other.Length; i++)
        {
            var j = start + i;
            if (j >= Samples.Length)
            {
                if (!wrap) break;
                j %= Samples.Length;
            }
            Samples[j] += other.Samples[i] * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>
    /// Makes a periodic buffer a clean loop start: removes its mean (no offset to thump when it starts or stops)
    /// and turns it round so it begins on the upward zero crossing within <paramref name="searchSamples"/> either side
    /// of its start whose two samples lie closest to zero: the quietest, gentlest place to start. Turning a periodic
    /// signal round keeps it seamless.
    /// </summary>
    public void StartLoopAtZeroCrossing(int searchSamples)
    {
        double mean = 0;
        foreach (var s in Samples) mean += s;
        mean /= Samples.Length;
        for (var i = 0; i < Samples.Length; i++) Samples[i] -= (float)mean;
        var best = 0;
        var bestLevel = float.MaxValue;
        var reach = Math.Min(Math.Max(searchSamples, 1), Samples.Length / 2);
        for (var k = -reach; k < reach; k++)
        {
            var i = (k + Samples.Length) % Samples.Length;
            var before = Samples[(i + Samples.Length - 1) % Samples.Length];
            if (!(before < 0 && Samples[i] >= 0)) continue;
            var level = Math.Max(Samples[i], -before);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = i;
            }
        }
        if (best == 0) return;
        var turned = new float[Samples.Length];
        Array.Copy(Samples, best, turned, 0, Samples.Length - best);
        Array.Copy(Samples, 0, turned, Samples.Length - best, best);
        turned.CopyTo(Samples, 0);
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(float inSeconds, float outSeconds)
    {
        var n = Math.Min(IndexOf(inSeconds), Samples.Length);
        for (var i = 0; i < n; i++) Samples[i] *= (float)i / n;
        var m = Math.Min(IndexOf(outSeconds), Samples.Length);
        for (var i = 0; i < m; i++) Samples[Samples.Length - 1 - i] *= (float)i / m;
    }

    public AudioClip ToClip(string name) => new(name, Samples, 1, SampleRate);
}
