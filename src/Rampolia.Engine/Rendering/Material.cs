using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour (its alpha below 1 makes the surface translucent, drawn after the
/// opaque ones), emission added after lighting, an optional texture and a highlight strength.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy, as renderers make when a material is changed for one object only.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        textureScale = source.textureScale;
        specular = source.specular;
        unlit = source.unlit;
    }

    public string name { get; set; }

    public Color color { get; set; }

    /// <summary>Light the surface gives off, unaffected by the sun (lamps, nitro glow, warning flashes).</summary>
    public Color emission { get; set; } = Color.black;

    public Texture? mainTexture { get; set; }

    /// <summary>Texture repeats per unit of the mesh's texture coordinates.</summary>
    public Vector2 textureScale { get; set; } = Vector2.One;

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1 (glossy paint).</summary>
    public float specular { get; set; } = 0.15f;

    /// <summary>Shows the colour as is, without sun or fog (sky props, glowing signs).</summary>
    public bool unlit { get; set; }

    /// <summary>Opacity, the colour's alpha: below 1 the surface is see-through (a ghost truck).</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public bool IsTranslucent => color.a < 0.999f;

    public override string ToString() => $"Material '{name}'";
}
