namespace Rampolia.Content;

/// <summary>Engine, brakes and steering.</summary>
public sealed record TruckDrive
{
    /// <summary>Drive torque at the wheels, newton metres, shared by all four.</summary>
    public float MotorTorque { get; set; } = 3200f;

    public float BrakeTorque { get; set; } = 5000f;

    public float TopSpeed { get; set; } = 110f;

    public float SteerAngle { get; set; } = 32f;

    /// <summary>Centre of mass below the body's middle; lower is harder to roll over.</summary>
    public float CentreOfMassDrop { get; set; } = 0.35f;

    internal void Check(SpecCheck check)
    {
        check.Range("motorTorque", MotorTorque, 100f, 100000f);
        check.Range("brakeTorque", BrakeTorque, 100f, 100000f);
        check.Range("topSpeed", TopSpeed, 10f, 400f);
        check.Range("steerAngle", SteerAngle, 5f, 60f);
        check.Range("centreOfMassDrop", CentreOfMassDrop, -2f, 2f);
    }
}
