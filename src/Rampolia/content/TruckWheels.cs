namespace Rampolia.Content;

/// <summary>Wheel size, placement and suspension.</summary>
public sealed record TruckWheels
{
    public float Radius { get; set; } = 0.5f;

    public float Width { get; set; } = 0.42f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; set; } = 1.9f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; set; } = 3.0f;

    /// <summary>How far the wheel travels from its rest point down to full droop.</summary>
    public float Suspension { get; set; } = 0.35f;

    /// <summary>Spring stiffness, newtons per metre.</summary>
    public float Spring { get; set; } = 45000f;

    /// <summary>Damping, newton seconds per metre.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Grip multiplier of the tyres.</summary>
    public float Grip { get; set; } = 1f;

    internal void Check(EntryCheck check)
    {
        check.Range("radius", Radius, 0.2f, 2f);
        check.Range("width", Width, 0.1f, 1.5f);
        check.Range("track", Track, 0.8f, 4f);
        check.Range("wheelbase", Wheelbase, 1f, 10f);
        check.Range("suspension", Suspension, 0.05f, 1.5f);
        check.Range("spring", Spring, 1000f, 1e6f);
        check.Range("damper", Damper, 0f, 1e5f);
        check.Range("grip", Grip, 0.1f, 5f);
    }
}
