using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>The exhaust flames of a nitro burst: shown for a moment, flickering, then hidden again.</summary>
public sealed class NitroFlame : Component
{
    public GameObject[] flames = [];

    /// <summary>Glowing exhaust particles trailing behind while the burst lasts.</summary>
    public ParticleSystem[] trails = [];
    public float duration = 0.9f;
    public AudioSource? whoosh;

    private float _until = -1f;
    private Vector3[] _baseScales = [];

    protected override void Awake()
    {
        _baseScales = new Vector3[flames.Length];
        for (var i = 0; i < flames.Length; i++)
        {
            _baseScales[i] = flames[i].transform.localScale;
            flames[i].SetActive(false);
        }
    }

    public void Burst()
    {
        _until = Time.time + duration;
        foreach (var f in flames) f.SetActive(true);
        foreach (var t in trails) t.Play();
        SoundManager.PlayEffect(whoosh);
    }

    protected override void Update()
    {
        if (_until < 0) return;
        var left = _until - Time.time;
        if (left <= 0)
        {
            _until = -1f;
            foreach (var f in flames) f.SetActive(false);
            foreach (var t in trails) t.Stop();
            return;
        }
        // Long and bright at first, shrinking as the burst dies, with a fast flicker.
        var fade = MathF.Min(1f, left / duration * 1.6f);
        var flicker = 0.8f + 0.2f * MathF.Sin(Time.time * 60f);
        for (var i = 0; i < flames.Length; i++)
        {
            var s = _baseScales[i];
            flames[i].transform.localScale = new Vector3(s.X, s.Y, s.Z * fade * flicker);
        }
    }
}
