namespace Rampolia.Engine.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM, interleaved when it has two channels: half the memory of float samples (the
/// two music loops alone were 8 MB as floats), with the noise floor 96 dB down, below anything a player hears.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The PCM value of a sample of 1.0; what lies outside [-1, 1] is clipped.</summary>
    public const float FullScale = short.MaxValue;

    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count must be a whole number of frames", nameof(samples));
        this.name = name;
        Pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) Pcm[i] = ToPcm(samples[i]);
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>The samples; shared, never changed after the clip is made.</summary>
    internal short[] Pcm { get; }

    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int samples => Pcm.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>One sample (interleaved index) in [-1, 1].</summary>
    public float this[int index] => Pcm[index] / FullScale;

    /// <summary>A copy of the samples as floats in [-1, 1], for measuring the sound.</summary>
    public float[] ToSamples()
    {
        var copy = new float[Pcm.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = Pcm[i] / FullScale;
        return copy;
    }

    /// <summary>A float sample as 16-bit PCM: clipped to [-1, 1], and silence for a value that is not a number.</summary>
    public static short ToPcm(float sample) => (short)MathF.Round((float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f) * FullScale);

    public override string ToString() => $"AudioClip '{name}' ({length:0.00} s)";
}
