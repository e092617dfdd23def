using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// On a truck: kicks up dust where its wheels roll on dirt, thicker the faster it goes, in the colour of the
/// level's bare earth.
/// </summary>
public sealed class WheelDust : Component
{
    public WheelCollider[] wheels = [];

    /// <summary>One looping emitter per wheel, moved to the wheel's contact point each frame.</summary>
    public ParticleSystem[] puffs = [];

    /// <summary>Speed (km/h) from which the dust is at its thickest.</summary>
    public float fullSpeed = 70f;

    /// <summary>Particles per second per wheel at full speed.</summary>
    public float maxRate = 36f;

    /// <summary>Below this speed (km/h) the wheels raise no dust.</summary>
    public float minSpeed = 6f;

    private VehicleController? _vehicle;

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        if (FindObjectOfType<LevelAtmosphere>() is not { } level) return;
        var c = Color.Lerp(level.soil, Color.white, 0.5f);
        foreach (var p in puffs) p.colorOverLife = [c.WithAlpha(0.7f), c.WithAlpha(0.4f), c.WithAlpha(0f)];
    }

    protected override void LateUpdate()
    {
        var speed = _vehicle is null ? 0f : _vehicle.speed;
        for (var i = 0; i < wheels.Length && i < puffs.Length; i++)
        {
            var rate = 0f;
            // Ground material 0 is dirt; asphalt, wood and metal stay clean.
            if (_vehicle is { } v && speed > minSpeed && wheels[i].GetGroundHit(out var hit) && v.GroundMaterialIndex(hit.collider) == 0)
            {
                puffs[i].transform.position = hit.point;
                rate = maxRate * GameMath.Clamp01(speed / fullSpeed);
            }
            puffs[i].emissionRate = rate;
        }
    }
}
