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

    /// <summary>Steering lock at <see cref="HighSpeedSteerAt"/> km/h and above; between, it narrows from the standstill lock.</summary>
    public float HighSpeedSteerAngle { get; set; } = 12f;

    public float HighSpeedSteerAt { get; set; } = 110f;

    /// <summary>Centre of mass above the ground under the truck at rest; lower is harder to roll over.</summary>
    public float CentreOfMassHeight { get; set; } = 0.45f;

    /// <summary>Gear ratios from first to top; a tall first gear pulls away gently, close gears keep the engine in its power.</summary>
    public float[] Gears { get; set; } = [7.0f, 4.4f, 3.0f, 2.2f, 1.7f];

    /// <summary>Gearbox-to-wheel ratio: higher pulls harder and tops out sooner.</summary>
    public float FinalDrive { get; set; } = 3.5f;

    /// <summary>Drive on all four wheels, else on the rear two.</summary>
    public bool FourWheelDrive { get; set; } = true;

    /// <summary>Anti-roll bar stiffness, newtons per metre of difference between the two sides.</summary>
    public float AntiRoll { get; set; } = 9000f;

    /// <summary>Per second: how fast a yaw spin the steering did not ask for (a bump, an uneven landing) dies away.</summary>
    public float YawStability { get; set; } = 6f;

    /// <summary>Push onto the road per (metre per second) squared of speed, newtons.</summary>
    public float DownForce { get; set; } = 2f;

    internal void Check(EntryCheck check)
    {
        check.Range("engineTorque", EngineTorque, 50f, 20000f);
        check.Range("brakeTorque", BrakeTorque, 100f, 100000f);
        check.Range("topSpeed", TopSpeed, 10f, 400f);
        check.Range("steerAngle", SteerAngle, 5f, 60f);
        check.Range("highSpeedSteerAngle", HighSpeedSteerAngle, 1f, 60f);
        check.Range("highSpeedSteerAt", HighSpeedSteerAt, 10f, 400f);
        if (Gears is not { Length: >= 1 and <= 8 }) check.Fail("gears", "needs one to eight ratios");
        else
            for (var i = 0; i < Gears.Length; i++)
            {
                check.Range($"gears[{i}]", Gears[i], 0.3f, 20f);
                if (i > 0 && Gears[i] >= Gears[i - 1]) check.Fail($"gears[{i}]", "ratios must fall from gear to gear");
            }
        check.Range("finalDrive", FinalDrive, 0.5f, 20f);
        check.Range("antiRoll", AntiRoll, 0f, 1e6f);
        check.Range("downForce", DownForce, 0f, 1000f);
        check.Range("yawStability", YawStability, 0f, 50f);
        check.Range("centreOfMassHeight", CentreOfMassHeight, -1f, 4f);
    }
}
