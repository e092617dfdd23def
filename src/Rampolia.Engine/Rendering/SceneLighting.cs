using System.Numerics;
using System.Runtime.CompilerServices;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// The light and atmosphere of one scene: the sun, hemisphere ambient, sky gradient and fog. Scene
/// builders set it through <see cref="For"/>; the renderer reads the active scene's.
/// </summary>
public sealed class SceneLighting
{
    private static readonly ConditionalWeakTable<Scene, SceneLighting> s_byScene = new();
    private static readonly SceneLighting s_default = new();
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    /// <summary>The lighting of a scene, created with the defaults on first use.</summary>
    public static SceneLighting For(Scene scene) => s_byScene.GetOrCreateValue(scene);

    /// <summary>The active scene's lighting, or the defaults before any scene is loaded.</summary>
    public static SceneLighting Current =>
        EngineContext.CurrentOrNull?.ActiveScene is { } s && s_byScene.TryGetValue(s, out var l) ? l : s_default;

    /// <summary>The direction the sunlight travels (from the sun towards the ground), normalised.</summary>
    public Vector3 sunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color sunColor { get; set; } = new(1.0f, 0.95f, 0.85f);
    public Color ambientSkyColor { get; set; } = new(0.52f, 0.6f, 0.72f);
    public Color ambientGroundColor { get; set; } = new(0.32f, 0.28f, 0.22f);
    public Color skyTopColor { get; set; } = new(0.22f, 0.45f, 0.82f);
    public Color skyHorizonColor { get; set; } = new(0.72f, 0.83f, 0.93f);

    /// <summary>
    /// The sky well below the horizon, seen from high up past the edge of the world; just below the
    /// horizon the sky takes the fog colour, so the fogged edge of the ground melts into it.
    /// </summary>
    public Color skyGroundColor { get; set; } = new(0.62f, 0.7f, 0.72f);

    /// <summary>The haze far things fade into.</summary>
    public Color fogColor { get; set; } = new(0.72f, 0.83f, 0.93f);

    /// <summary>Linear fog from <see cref="fogStart"/> to <see cref="fogEnd"/> metres.</summary>
    public float fogStart { get; set; } = 60f;

    public float fogEnd { get; set; } = 400f;

    /// <summary>Extra exponential haze per metre (0 for none).</summary>
    public float fogDensity { get; set; } = 0.002f;

    /// <summary>Darkness of the fake shadows, 0 (none) to 1 (black).</summary>
    public float shadowStrength { get; set; } = 0.6f;

    /// <summary>How much of the sky clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float cloudCover { get; set; } = 0.45f;

    public Color cloudColor { get; set; } = new(0.97f, 0.97f, 1f);

    /// <summary>Darkening of the screen's corners, 0 (none) to 1.</summary>
    public float vignette { get; set; } = 0.35f;

    /// <summary>Height of the flat ground that shadows fall on when no ground probe answers.</summary>
    public float shadowPlaneHeight { get; set; }

    /// <summary>This scene's own ground finder for shadows; without it the context's service is asked.</summary>
    public IGroundProbe? groundProbe { get; set; }
}
