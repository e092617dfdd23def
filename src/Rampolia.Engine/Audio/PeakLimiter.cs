namespace Rampolia.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter: the output is the input delayed by <see cref="LatencySamples"/>, scaled by a gain that
/// has already come down before a loud peak arrives, so no sample leaves above <see cref="Ceiling"/> and no gain
/// step clicks. The gain for each delayed sample is the mean of released minima that all lie at or below what
/// that sample needs, which is what makes the ceiling hold for any input.
/// </summary>
public sealed class PeakLimiter
{
    private readonly int _window;
    private readonly float[] _delay;
    private readonly float[] _released;
    private readonly float[] _minValues;
    private readonly long[] _minAt;
    private readonly float _releaseCoefficient;
    private int _minHead, _minCount;
    private long _n;
    private double _sum;
    private float _lastReleased = 1f;

    public PeakLimiter(int sampleRate, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.08f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(ceiling > 0)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        Ceiling = ceiling;
        LatencySamples = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _window = LatencySamples + 1;
        _delay = new float[_window];
        _released = new float[_window];
        Array.Fill(_released, 1f);
        _sum = _window;
        _minValues = new float[_window];
        _minAt = new long[_window];
        _releaseCoefficient = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>How many samples the output lags the input.</summary>
    public int LatencySamples { get; }

    /// <summary>The gain applied to the latest output sample (1 when nothing is being held down).</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    private float Next(float x)
    {
        if (!float.IsFinite(x)) x = 0f;
        var slot = (int)(_n % _window);
        var magnitude = MathF.Abs(x);
        var needed = magnitude > Ceiling ? Ceiling / magnitude : 1f;
        PushMinimum(needed);
        var minimum = _minValues[_minHead];
        // Let go slowly, but never above what the coming samples need.
        var released = Math.Min(minimum, _lastReleased + (1f - _lastReleased) * _releaseCoefficient);
        _lastReleased = released;
        _sum += released - _released[slot];
        _released[slot] = released;
        _delay[slot] = x;
        // The ring holds the window; the next slot is the sample from exactly the latency ago.
        var delayed = _delay[(slot + 1) % _window];
        _n++;
        Gain = (float)(_sum / _window);
        // The mean already holds the ceiling; the clamp only covers rounding in the running sum.
        return Math.Clamp(delayed * Gain, -Ceiling, Ceiling);
    }

    /// <summary>A monotonic queue: the minimum of the last <see cref="_window"/> needed gains in constant time.</summary>
    private void PushMinimum(float value)
    {
        while (_minCount > 0 && _minValues[(_minHead + _minCount - 1) % _window] >= value) _minCount--;
        var tail = (_minHead + _minCount) % _window;
        _minValues[tail] = value;
        _minAt[tail] = _n;
        _minCount++;
        if (_minAt[_minHead] <= _n - _window)
        {
            _minHead = (_minHead + 1) % _window;
            _minCount--;
        }
    }
}
