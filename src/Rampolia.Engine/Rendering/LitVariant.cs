namespace Rampolia.Engine.Rendering;

/// <summary>The forms of the lit shader; each combination is its own program, made the first time it is drawn with.</summary>
[Flags]
internal enum LitVariant
{
    None = 0,

    /// <summary>Each instance brings its model matrix (one draw for many renderers).</summary>
    Instanced = 1,

    /// <summary>Lit per vertex (matte surfaces); otherwise per pixel with an exact highlight.</summary>
    VertexLit = 2,

    /// <summary>The material has a texture; without one no texture is read at all.</summary>
    Textured = 4,

    /// <summary>Lit per vertex with the fog's ramp still per pixel, for meshes with long triangles.</summary>
    PixelFog = 8,

    All = 15,
}
