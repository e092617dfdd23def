using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Plays named keyframed states on its object and its named descendants. Each layer plays one state
/// at a time; a layer's first state is its default and starts when the animator is enabled. Later
/// layers win where they drive the same property. Disabling the animator stops it where it is.
/// </summary>
public sealed class Animator : Component
{
    // The states as set up (copied with the object); the layers' playing state is per instance.
    private readonly List<AnimationClip> _stateClips = new();
    private readonly List<int> _stateLayers = new();
    [NotCloned] private List<Layer>? _layerList;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    /// <summary>Adds a state (a clip played under its name) to a layer, creating the layer if needed.</summary>
    public Animator AddState(AnimationClip clip, int layer = 0)
    {
        if (layer < 0) throw new ArgumentOutOfRangeException(nameof(layer), "layers start at 0");
        _stateClips.Add(clip);
        _stateLayers.Add(layer);
        if (_layerList is not null) AddToLayer(_layerList, clip, layer);
        return this;
    }

    private List<Layer> Layers
    {
        get
        {
            if (_layerList is null)
            {
                _layerList = new List<Layer>();
                for (var i = 0; i < _stateClips.Count; i++) AddToLayer(_layerList, _stateClips[i], _stateLayers[i]);
            }
            return _layerList;
        }
    }

    private static void AddToLayer(List<Layer> layers, AnimationClip clip, int layer)
    {
        while (layers.Count <= layer) layers.Add(new Layer());
        layers[layer].States.Add(clip);
    }

    /// <summary>
    /// Plays a state. With <paramref name="layer"/> -1 the first layer holding it is used; with a
    /// <paramref name="normalizedTime"/> (0 = start, 1 = end) it jumps there, otherwise a state that is
    /// already playing goes on and another one starts from the beginning. An unknown state logs a
    /// warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var (index, clip) = FindState(stateName, layer);
        if (clip is null)
        {
            Log.Warning($"Animator on '{gameObject.name}' has no state '{stateName}'");
            return;
        }
        var l = Layers[index];
        var same = ReferenceEquals(l.Current, clip);
        if (!same) l.Start(clip, this);
        if (float.IsFinite(normalizedTime)) l.Time = normalizedTime * clip.length;
        else if (!same) l.Time = 0;
        // A disabled animator only remembers the state; it poses its objects once enabled.
        if (isActiveAndEnabled) l.Apply();
    }

    /// <summary>The name of the state a layer plays, or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => layer >= 0 && layer < Layers.Count ? Layers[layer].Current?.name : null;

    /// <summary>Progress of a layer's state in plays: 0 at the start, 1 at the end, above 1 after more loops.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (layer < 0 || layer >= Layers.Count || Layers[layer].Current is not { } c) return 0;
        return c.length > 0 ? Layers[layer].Time / c.length : 1;
    }

    /// <summary>True while a layer's state still moves (a looping state always does).</summary>
    public bool IsPlaying(int layer = 0) =>
        layer >= 0 && layer < Layers.Count && Layers[layer].Current is { } c && (c.loop || Layers[layer].Time < c.length);

    protected override void OnEnable()
    {
        foreach (var l in Layers)
        {
            if (l.Current is null && l.States.Count > 0) l.Start(l.States[0], this);
            if (l.Current is not null) l.Apply();
        }
    }

    protected override void Update()
    {
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        foreach (var l in Layers)
        {
            if (l.Current is null) continue;
            l.Time += dt;
            l.Apply();
        }
    }

    private (int Index, AnimationClip? Clip) FindState(string name, int layer)
    {
        if (layer >= 0) return layer < Layers.Count ? (layer, Layers[layer].Find(name)) : (layer, null);
        for (var i = 0; i < Layers.Count; i++)
            if (Layers[i].Find(name) is { } c) return (i, c);
        return (-1, null);
    }

    /// <summary>One layer: its states, the one playing, its time and the objects its tracks drive.</summary>
    private sealed class Layer
    {
        public readonly List<AnimationClip> States = new();
        public AnimationClip? Current;
        public float Time;
        private Transform?[] _targets = [];
        private IAlphaTarget?[] _alphaTargets = [];

        public AnimationClip? Find(string name)
        {
            foreach (var s in States)
                if (s.name == name) return s;
            return null;
        }

        // Targets are looked up once per start so sampling does no searching.
        public void Start(AnimationClip clip, Animator owner)
        {
            Current = clip;
            Time = 0;
            var tracks = clip.tracks;
            _targets = new Transform?[tracks.Count];
            _alphaTargets = new IAlphaTarget?[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                var t = tracks[i].path.Length == 0 ? owner.transform : owner.transform.Find(tracks[i].path);
                _targets[i] = t;
                if (t is not null && tracks[i].property == TrackProperty.Alpha) _alphaTargets[i] = t.gameObject.GetComponent<IAlphaTarget>();
            }
        }

        public void Apply()
        {
            var clip = Current!;
            var length = clip.length;
            float t;
            if (clip.loop && length > 0)
            {
                t = Time % length;
                if (t < 0) t += length;
            }
            else
            {
                t = Math.Clamp(Time, 0, length);
            }
            var tracks = clip.tracks;
            for (var i = 0; i < tracks.Count; i++)
            {
                var target = _targets[i];
                if (target is null) continue;
                var track = tracks[i];
                switch (track.property)
                {
                    case TrackProperty.Position:
                        target.localPosition = track.Sample(t);
                        break;
                    case TrackProperty.Rotation:
                        target.localRotation = track.SampleRotation(t);
                        break;
                    case TrackProperty.Scale:
                        target.localScale = track.Sample(t);
                        break;
                    case TrackProperty.Alpha:
                        if (_alphaTargets[i] is { } a) a.alpha = track.Sample(t).X;
                        break;
                }
            }
        }
    }
}
