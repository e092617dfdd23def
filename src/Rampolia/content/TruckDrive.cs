namespace Rampolia.Content;

/// <summary>Engine, brakes, steering and balance.</summary>
public sealed record TruckDrive
{
    /// <summary>Peak engine torque, newton metres, before the gears multiply it.</summary>
    public float EngineTorque { get; set; } = 480f;

    /// <summary>Brake torque per wheel at full pedal, newton metres.</summary>
    public float BrakeTorque { get; set; } = 3500f;

    public float TopSpeed { get; set; } = 130f;

    /// <summary>Steering lock at a standstill; it narrows with speed.</summary>
    public float SteerAngle { get; set; } = 36f;

    /// <summary>Centre of mass above the ground under the truck at rest; lower is harder to roll over.</summary>
    public float CentreOfMassHeight { get; set; } = 0.45f;

    internal void Check(SpecCheck check)
    {
        check.Range("engineTorque", EngineTorque, 50f, 20000f);
        check.Range("brakeTorque", BrakeTorque, 100f, 100000f);
        check.Range("topSpeed", TopSpeed, 10f, 400f);
        check.Range("steerAngle", SteerAngle, 5f, 60f);
        check.Range("centreOfMassHeight", CentreOfMassHeight, -1f, 4f);
    }
}
