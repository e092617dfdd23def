using System.Numerics;

namespace Rampolia.Content;

/// <summary>The stunt assists' tuning (wheelie, spins, self-levelling, nitro, clutch drop).</summary>
public sealed record TruckStunts
{
    /// <summary>Multiplier of the manual spin input in the air.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Angular velocity of a spin in the air (radians per second, world axes); a quarter of it levels the truck.</summary>
    public Vector3 AirRotateFactor { get; set; } = new(2.4f, 0f, 0f);

    /// <summary>Pitch rate a held flip key spins the truck up to in the air, radians per second.</summary>
    public float FlipRate { get; set; } = 9.5f;

    /// <summary>How fast a held flip key spins the truck up, radians per second squared.</summary>
    public float FlipSpinUp { get; set; } = 60f;

    /// <summary>The nitro burst's impulse in world directions, newton seconds.</summary>
    public Vector3 NosForce { get; set; } = new(0f, 0f, 9000f);

    /// <summary>Forward speed the nitro speed-up sets, metres per second, before its factor.</summary>
    public float NosSpeed { get; set; } = 30f;

    /// <summary>Seconds before the nitro can fire again.</summary>
    public float NosCooldown { get; set; } = 4f;

    /// <summary>Forward impulse of a clutch drop, newton seconds.</summary>
    public float ClutchForce { get; set; } = 7000f;

    /// <summary>Pitch-up strength of a clutch drop.</summary>
    public float ClutchTorque { get; set; } = 90000f;

    /// <summary>Wheelie lift: the force per wheel is this times the physics step.</summary>
    public float Whelli { get; set; } = 450000f;

    /// <summary>How far below the wheel the wheelie lift acts.</summary>
    public float Distance { get; set; } = 0.5f;

    /// <summary>Tilt limit of the ground wheelie, as the rotation quaternion's x component (about 0.26 is 30 degrees).</summary>
    public float InclinationAngle { get; set; } = 0.26f;

    internal void Check(EntryCheck check)
    {
        check.Range("speed", Speed, 0f, 100f);
        check.Vector("airRotateFactor", AirRotateFactor, 20f);
        check.Range("flipRate", FlipRate, 0f, 10f);
        check.Range("flipSpinUp", FlipSpinUp, 0f, 500f);
        check.Vector("nosForce", NosForce, 1e6f);
        check.Range("nosSpeed", NosSpeed, 0f, 150f);
        check.Range("nosCooldown", NosCooldown, 0f, 60f);
        check.Range("clutchForce", ClutchForce, 0f, 1e6f);
        check.Range("clutchTorque", ClutchTorque, 0f, 1e8f);
        check.Range("whelli", Whelli, 0f, 1e8f);
        check.Range("distance", Distance, 0f, 5f);
        check.Range("inclinationAngle", InclinationAngle, 0f, 1f);
    }
}
