using System.Numerics;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// The 3D pass's shaders and generated sky and shadow pictures. Made at the first frame that has a camera, so a screen
/// of interface alone (the splash) opens without compiling or painting them; each form of the lit shader is compiled
/// when first asked for (the renderer asks for a scene's forms when the scene is prepared or first drawn).
/// </summary>
internal sealed class ScenePrograms
{
    private readonly LitProgram?[] _lit = new LitProgram?[(int)LitVariant.All + 1];
    private (SceneLighting Lighting, Vector3 ToSun, Vector3 Eye, float Vignette)? _frame;

    private readonly SkyProgram?[] _sky = new SkyProgram?[2];
    /// <summary>The sky dome in patches, so those outside the view are not drawn, and the points of each.</summary>
    public readonly (Mesh Mesh, Vector3[] Points)[] SkyDome;

    /// <param name="software">
    /// The GL draws on the CPU: the dome then stops 6 degrees below the horizon. What lies lower is hidden by the ground
    /// but past the edge of the world, where the frame's clear colour, the fog's, stands in for the sky's last shade of
    /// ground colour; the rasteriser is spared testing the whole lower half of the screen against the depth once more.
    /// </param>
    public ScenePrograms(bool software) => SkyDome = Dome(software ? s_domeRings.AsSpan(s_domeRings.IndexOf(-6f)) : s_domeRings);
    private Shader? _soft;

    /// <summary>The shader of soft round spots drawn through the batch (see <see cref="ShaderSources.SoftVertex"/>).</summary>
    public Shader Soft => _soft ??= Raylib.LoadShaderFromMemory(ShaderSources.SoftVertex, ShaderSources.SoftFragment);
    public readonly Texture Clouds = TextureFactory.Clouds(256);

    /// <summary>The lit program of a form, made (and given this frame's light) on first use.</summary>
    public LitProgram Lit(LitVariant variant)
    {
        if (_lit[(int)variant] is { } made) return made;
        var program = _lit[(int)variant] = new LitProgram(variant);
        if (_frame is { } f) program.SetFrame(f.Lighting, f.ToSun, f.Eye, f.Vignette);
        return program;
    }

    /// <summary>The sky with the sun's disc (while it is in view) or without, made on first use.</summary>
    public SkyProgram Sky(bool sun) => _sky[sun ? 1 : 0] ??= new SkyProgram(sun);

    /// <summary>This frame's light, eye and corners for every lit program, and for those made later in the frame.</summary>
    public void SetFrame(SceneLighting l, Vector3 toSun, Vector3 eye, float vignette)
    {
        _frame = (l, toSun, eye, vignette);
        foreach (var program in _lit) program?.SetFrame(l, toSun, eye, vignette);
    }

    // Elevations of the sky dome's rings, in degrees: close together about the horizon, where the sky's colours change
    // fastest and are worked out per vertex, and close enough above for the sun's glow to be round.
    private static readonly float[] s_domeRings =
        [-90, -45, -30, -20, -12, -6, -3, -1.5f, 0, 1, 2.5f, 5, 9, 14, 20, 26, 32, 38, 44, 50, 56, 62, 68, 74, 80, 85, 90];

    private const int DomeSegments = 64;

    // The dome is cut into this many slices round the horizon, each in two bands, below and above this elevation.
    private const int DomeSlices = 8;
    private const float DomeBand = 20f;

    /// <summary>The unit sphere the sky is drawn on, in patches of whole rings and segments.</summary>
    private static (Mesh, Vector3[])[] Dome(ReadOnlySpan<float> rings)
    {
        var band = rings.IndexOf(DomeBand);
        var patches = new List<(Mesh, Vector3[])>();
        for (var slice = 0; slice < DomeSlices; slice++)
        {
            var (from, to) = (slice * DomeSegments / DomeSlices, (slice + 1) * DomeSegments / DomeSlices);
            patches.Add(DomePatch(rings, 0, band, from, to));
            patches.Add(DomePatch(rings, band, rings.Length - 1, from, to));
        }
        return [.. patches];
    }

    /// <summary>The part of the dome between two rings and two segment lines.</summary>
    private static (Mesh, Vector3[]) DomePatch(ReadOnlySpan<float> rings, int lowest, int highest, int from, int to)
    {
        var b = new MeshBuilder();
        var points = new List<Vector3>();
        for (var r = lowest; r <= highest; r++)
        {
            var elevation = rings[r] * MathF.PI / 180f;
            var (y, across) = (MathF.Sin(elevation), MathF.Cos(elevation));
            for (var i = from; i <= to; i++)
            {
                var a = i * MathF.Tau / DomeSegments;
                var p = new Vector3(MathF.Cos(a) * across, y, MathF.Sin(a) * across);
                b.Add(p, -p, new Vector2(i / (float)DomeSegments, r / (float)(rings.Length - 1)), Color.white);
                points.Add(p);
            }
        }
        var row = to - from + 1;
        for (var r = 0; r < highest - lowest; r++)
            for (var i = 0; i < to - from; i++)
            {
                var (a, c) = (r * row + i, (r + 1) * row + i);
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        return (b.Build("SkyDome"), [.. points]);
    }

    public void Unload()
    {
        foreach (var program in _lit)
            if (program is not null) Raylib.UnloadShader(program.Shader);
        foreach (var sky in _sky)
            if (sky is not null) Raylib.UnloadShader(sky.Shader);
        if (_soft is { } soft) Raylib.UnloadShader(soft);
    }
}
