using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Gameplay;

/// <summary>On a level's root: gives the scene the level's sky, sunlight and haze when the level is created.</summary>
public sealed class LevelAtmosphere : Component
{
    public Color sky = new(0.36f, 0.62f, 0.88f);
    public Color horizon = new(0.83f, 0.9f, 0.95f);
    public Color ground = new(0.37f, 0.56f, 0.23f);

    /// <summary>The bare earth of the track, which the wheels raise as dust.</summary>
    public Color soil = new(0.54f, 0.39f, 0.25f);
    public Vector3 sunDirection = new(-0.4f, -1f, 0.5f);
    public float fogEnd = 420f;

    /// <summary>Strength of the sun and the sky's light: 1 on a clear day, low at night.</summary>
    public float brightness = 1f;

    protected override void Awake()
    {
        var light = SceneLighting.For(gameObject.scene!);
        light.skyTopColor = sky;
        light.skyHorizonColor = horizon;
        light.fogColor = horizon;
        light.ambientSkyColor = Color.Lerp(sky, Color.white, 0.35f) * (0.8f * brightness);
        light.ambientGroundColor = ground * (0.6f * brightness);
        light.sunDirection = sunDirection;
        // A low sun is warmer.
        var height = MathF.Min(1f, -Vector3.Normalize(sunDirection).Y);
        light.sunColor = Color.Lerp(new Color(1f, 0.78f, 0.55f), new Color(1f, 0.96f, 0.88f), height) * brightness;
        light.fogEnd = fogEnd;
        light.fogStart = fogEnd * 0.2f;
    }
}
