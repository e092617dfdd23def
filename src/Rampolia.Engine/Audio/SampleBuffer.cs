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
