using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Keyframes of one property of one object: the animator's own (path "") or a named descendant
/// ("Body/Door"). Values blend linearly between keys, or with ease in and out when <see cref="smooth"/>.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> _times = new();
    private readonly List<Vector3> _values = new();

    public AnimationTrack(string path, TrackProperty property, bool smooth = false)
    {
        this.path = path;
        this.property = property;
        this.smooth = smooth;
    }

    public string path { get; }
    public TrackProperty property { get; }
    public bool smooth { get; }

    public int keyCount => _times.Count;

    /// <summary>Time of the last key.</summary>
    public float length => _times.Count == 0 ? 0 : _times[^1];

    /// <summary>Adds a key; keys may be given in any order. Alpha keys use the X of the value.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"key time must be 0 or more (got {time})");
        var i = _times.Count;
        while (i > 0 && _times[i - 1] > time) i--;
        _times.Insert(i, time);
        _values.Insert(i, value);
        return this;
    }

    public AnimationTrack Key(float time, float value) => Key(time, new Vector3(value, 0, 0));

    /// <summary>The value at <paramref name="time"/>, held at the first and last keys outside them.</summary>
    public Vector3 Sample(float time)
    {
        var (a, b, f) = Segment(time);
        return Vector3.Lerp(a, b, f);
    }

    /// <summary>
    /// A rotation track's value: the Euler angles blend one by one, so keys 0 and 360 make a full turn and
    /// 350 to 10 turns back through 180; key the angles the way the object should turn.
    /// </summary>
    public Quaternion SampleRotation(float time) => Euler.ToQuaternion(Sample(time));

    private (Vector3 From, Vector3 To, float Fraction) Segment(float time)
    {
        var n = _times.Count;
        if (n == 0) return (Vector3.Zero, Vector3.Zero, 0);
        if (time <= _times[0]) return (_values[0], _values[0], 0);
        if (time >= _times[n - 1]) return (_values[n - 1], _values[n - 1], 0);
        var hi = 1;
        while (_times[hi] < time) hi++;
        var t0 = _times[hi - 1];
        var span = _times[hi] - t0;
        var f = span > 0 ? (time - t0) / span : 1;
        if (smooth) f = f * f * (3 - 2 * f);
        return (_values[hi - 1], _values[hi], f);
    }
}
