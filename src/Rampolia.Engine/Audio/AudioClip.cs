namespace Rampolia.Engine.Audio;

/// <summary>A sound held in memory as float PCM samples in [-1, 1], interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        if (data.Length % channels != 0) throw new ArgumentException("the sample count must be a whole number of frames", nameof(data));
        this.name = name;
        Data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>The samples; shared, never changed after the clip is made.</summary>
    public float[] Data { get; }

    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int samples => Data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public override string ToString() => $"AudioClip '{name}' ({length:0.00} s)";
}
