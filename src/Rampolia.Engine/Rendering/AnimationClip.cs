using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// A named animation: tracks of keyframes over <see cref="length"/> seconds, played by an
/// <see cref="Animator"/> as one of its states.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Wraps round at the end; otherwise the last frame holds.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one play; the last key's time unless set.</summary>
    public float length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var t in _tracks) max = MathF.Max(max, t.length);
            return max;
        }
        set => _length = value > 0 ? value : null;
    }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(Track(path, TrackProperty.Position, keys));

    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) => Add(Track(path, TrackProperty.Rotation, keys));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(Track(path, TrackProperty.Scale, keys));

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys)
    {
        var track = new AnimationTrack(path, TrackProperty.Alpha);
        foreach (var (time, value) in keys) track.Key(time, value);
        return Add(track);
    }

    private static AnimationTrack Track(string path, TrackProperty property, (float, Vector3)[] keys)
    {
        var track = new AnimationTrack(path, property);
        foreach (var (time, value) in keys) track.Key(time, value);
        return track;
    }
}
