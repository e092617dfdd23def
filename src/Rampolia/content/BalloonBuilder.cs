using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>The bonus balloon that floats over some levels: a striped hot-air balloon with a basket, drifting gently.</summary>
public static class BalloonBuilder
{
    public static GameObject Build(Palette palette, Vector3 position)
    {
        var balloon = new GameObject("can");
        balloon.transform.localPosition = position;
        string[] stripes = ["#e0402a", "#f2c230", "#2f7fd0", "#f4f4f4"];
        for (var i = 0; i < 8; i++)
        {
            var band = PartBuilder.Part(balloon, "Envelope", MeshFactory.Sphere(3.2f, 10, 16, Color.white), palette.Solid(stripes[i % 4], 0.35f),
                new Vector3(0f, 6f, 0f), Euler.ToQuaternion(0f, i * 22.5f, 0f));
            // Thin slices turned about the vertical make the gores of the envelope.
            band.transform.localScale = new Vector3(1f - i * 0.001f, 1.15f, 0.2f);
        }
        PartBuilder.Part(balloon, "Skirt", MeshFactory.Cone(1.4f, 1.6f, 12, Color.white), palette.Solid("#c8402a", 0.3f),
            new Vector3(0f, 2.6f, 0f), Euler.ToQuaternion(180f, 0f, 0f));
        // The burner's flame glows, so the balloon reads against a night sky as well.
        PartBuilder.Part(balloon, "Burner", MeshFactory.Cone(0.35f, 0.9f, 10, Color.white), palette.Glow(new Color(1f, 0.62f, 0.2f), 2.2f), new Vector3(0f, 1.3f, 0f));
        PartBuilder.Box(balloon, "Basket", new Vector3(1.2f, 0.9f, 1.2f), palette.Solid("#8d6b48"), new Vector3(0f, 0.45f, 0f), shadow: true);
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.5f, 0.5f })
                PartBuilder.Box(balloon, "Rope", new Vector3(0.04f, 1.9f, 0.04f), palette.Solid("#3a3a3a"), new Vector3(x, 1.8f, z));
        PartBuilder.Box(balloon, "Banner", new Vector3(0.1f, 1.2f, 4.4f), palette.Solid("#f2c230", 0.3f), new Vector3(0f, -0.9f, 0f));
        balloon.AddComponent<Drift>();
        balloon.SetActive(false);
        return balloon;
    }
}
