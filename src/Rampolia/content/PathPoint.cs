namespace Rampolia.Content;

/// <summary>A point of the autopilot's line on the ground plane and the speed to hold from it to the next.</summary>
public sealed record PathPoint
{
    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Target speed, km/h.</summary>
    public float Speed { get; set; } = 40f;

    /// <summary>Fire the nitro when the truck passes this point (on a straight run-up).</summary>
    public bool Nitro { get; set; }

    internal void Check(EntryCheck check)
    {
        check.Range("x", X, -5000f, 5000f);
        check.Range("z", Z, -5000f, 5000f);
        check.Range("speed", Speed, 0f, 300f);
    }
}
