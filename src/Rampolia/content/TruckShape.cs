using System.Numerics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Content;

/// <summary>
/// Where the parts of a truck go, worked out from its definition: origin on the ground under the truck at rest,
/// +Z forward. The chassis rides above the wheel centres; the cab stands behind a short hood, the bed behind the cab.
/// </summary>
internal sealed class TruckShape
{
    private readonly TruckDefinition _definition;

    public TruckShape(TruckDefinition definition)
    {
        _definition = definition;
        var b = definition.Body;
        var w = definition.Wheels;
        Length = b.Length;
        Width = b.Width;
        WheelRadius = w.Radius;
        ChassisBottom = w.Radius + b.RideHeight;
        ChassisTop = ChassisBottom + b.ChassisHeight;
        Style = b.Style;
        HoodLength = b.Style switch
        {
            "fire" => 0.2f,
            "buggy" => MathF.Min(1.2f, b.Length * 0.3f),
            "rally" => MathF.Min(1.3f, b.Length * 0.3f),
            "trophy" => MathF.Min(1.7f, b.Length * 0.32f),
            _ => MathF.Min(1.1f, b.Length * 0.22f),
        };
        CabFront = b.Length / 2f - HoodLength;
        CabBack = CabFront - b.CabLength;
        RoofHeight = ChassisTop + b.CabHeight;
        WheelWidth = w.Width;
        BedWall = b.BedWall;
    }

    public string Style { get; }
    public float WheelWidth { get; }
    public float BedWall { get; }

    public float Length { get; }
    public float Width { get; }
    public float WheelRadius { get; }
    public float ChassisBottom { get; }
    public float ChassisTop { get; }
    public float HoodLength { get; }
    public float CabFront { get; }
    public float CabBack { get; }
    public float RoofHeight { get; }

    public float BedLength => CabBack + Length / 2f;

    public Vector3 CabCentre => new(0f, (ChassisTop + RoofHeight) / 2f, (CabFront + CabBack) / 2f);

    public Vector3 CabSize => new(Width * 0.94f, RoofHeight - ChassisTop, CabFront - CabBack);

    /// <summary>The wheel centre at rest, for wheel 0..3 (FL, FR, RL, RR).</summary>
    public Vector3 WheelCentre(int wheel)
    {
        var x = _definition.Wheels.Track / 2f * (wheel % 2 == 0 ? -1f : 1f);
        var z = _definition.Wheels.Wheelbase / 2f * (wheel < 2 ? 1f : -1f);
        return new Vector3(x, WheelRadius, z);
    }

    /// <summary>The physical build: the suspension tops sit where the wheels hang at rest under the truck's weight.</summary>
    public VehicleLayout Layout()
    {
        var w = _definition.Wheels;
        var restCompression = _definition.Mass * 9.81f / 4f / w.Spring;
        var bodyHeight = ChassisTop - ChassisBottom + _definition.Body.BedWall;
        return new VehicleLayout
        {
            BodySize = new Vector3(Width, bodyHeight, Length),
            BodyCenter = new Vector3(0f, ChassisBottom + bodyHeight / 2f, 0f),
            WheelBase = w.Wheelbase,
            Track = w.Track,
            WheelTopHeight = w.Radius + w.Suspension - MathF.Min(restCompression, w.Suspension * 0.8f),
            WheelRadius = w.Radius,
            SuspensionDistance = w.Suspension,
            Spring = w.Spring,
            Damper = w.Damper,
            Mass = _definition.Mass,
            CenterOfMass = new Vector3(0f, _definition.Drive.CentreOfMassHeight, 0.1f),
        };
    }
}
