using Rampolia.Engine.Vehicles;

namespace Rampolia.Engine.Tests.Vehicles;

/// <summary>A per-wheel component as a game extends it: counts its steps and keeps the last contact.</summary>
public sealed class RecordingWheel : VehicleWheel
{
    public int Steps;
    public bool Grounded;
    public WheelHit Hit;
    public int Material = -2;

    protected override void OnWheelStep(bool grounded, in WheelHit hit, int groundMaterial)
    {
        Steps++;
        Grounded = grounded;
        Hit = hit;
        Material = groundMaterial;
    }
}
