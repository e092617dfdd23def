using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Gameplay;

/// <summary>
/// The truck's lights on a dusk or night level: the headlight beams light the road ahead, and the body picks up a
/// glow of its own, so the truck never reads as a dark shape on a dark road. On a bright level both stay off.
/// </summary>
public sealed class TruckLights : Component
{
    /// <summary>Levels whose light is below this are dark enough for lights (and their courses carry reflectors).</summary>
    public const float DarkBelow = 0.9f;

    public float darkBelow = DarkBelow;

    /// <summary>The beams on the road ahead, off until a dark level switches them on.</summary>
    public GameObject? beams;

    /// <summary>The model whose paint glows a little in the dark.</summary>
    public GameObject? body;

    /// <summary>How much of its own colour the paint gives off at full darkness.</summary>
    public float bodyGlow = 0.9f;

    public bool isOn { get; private set; }

    protected override void Start()
    {
        var brightness = FindObjectOfType<LevelAtmosphere>()?.brightness ?? 1f;
        isOn = brightness < darkBelow;
        beams?.SetActive(isOn);
        if (isOn && body is not null) Glow(body, bodyGlow * (1f - brightness), new Dictionary<Material, Material>());
    }

    /// <summary>Gives every plain material under <paramref name="go"/> a copy with a glow of its own colour; lamps keep theirs.</summary>
    private static void Glow(GameObject go, float strength, Dictionary<Material, Material> made)
    {
        if (go.GetComponent<MeshRenderer>() is { sharedMaterial: { } m } r && m.emission == Color.black && !m.IsTranslucent)
        {
            if (!made.TryGetValue(m, out var lit))
            {
                lit = new Material(m) { name = m.name + " (lit)", emission = m.color * strength };
                made[m] = lit;
            }
            r.sharedMaterial = lit;
        }
        foreach (var child in go.transform.Children) Glow(child.gameObject, strength, made);
    }
}
