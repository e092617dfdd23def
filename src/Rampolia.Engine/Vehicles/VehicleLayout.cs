using System.Numerics;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// The physical build of a four-wheeled vehicle: body box, wheel placement and the main tuning values.
/// The defaults make a lively stunt truck: quick off the line, planted at speed, forgiving on landings.
/// </summary>
public sealed record VehicleLayout
{
    /// <summary>Size of the body collider and its centre relative to the vehicle's origin.</summary>
    public Vector3 BodySize { get; init; } = new(2.0f, 1.1f, 4.2f);
    public Vector3 BodyCenter { get; init; } = new(0, 1.05f, 0);

    /// <summary>Distance between the front and rear axles, and between the left and right wheels.</summary>
    public float WheelBase { get; init; } = 2.9f;
    public float Track { get; init; } = 1.9f;

    /// <summary>Height of the suspension tops above the vehicle's origin.</summary>
    public float WheelTopHeight { get; init; } = 0.75f;
    public float WheelRadius { get; init; } = 0.5f;
    public float SuspensionDistance { get; init; } = 0.35f;
    public float Spring { get; init; } = 38000f;
    public float Damper { get; init; } = 5500f;

    public float Mass { get; init; } = 1400f;

    /// <summary>Low centre of mass relative to the origin: keeps the truck on its wheels in turns and landings.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0, 0.45f, 0.1f);
    public float AngularDrag { get; init; } = 0.6f;
}
