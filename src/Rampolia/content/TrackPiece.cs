namespace Rampolia.Content;

/// <summary>
/// A driveable slab from <see cref="Z"/> to <see cref="Z"/> + <see cref="Length"/>, centred on <see cref="X"/>,
/// whose surface climbs from height <see cref="From"/> to <see cref="To"/>: equal heights make a platform, a
/// rise a ramp or kicker, a fall a landing slope. It stands on the ground (down into a trench under it).
/// </summary>
public sealed record TrackPiece
{
    public float Z { get; set; }

    public float Length { get; set; } = 10f;

    public float X { get; set; }

    public float Width { get; set; } = 9f;

    public float From { get; set; }

    public float To { get; set; }

    /// <summary>dirt, asphalt, wood or metal.</summary>
    public string Surface { get; set; } = "dirt";

    /// <summary>Posts and rails along both edges, as on a bridge.</summary>
    public bool Rails { get; set; }

    public static readonly IReadOnlyCollection<string> Surfaces = ["dirt", "asphalt", "wood", "metal"];

    internal void Check(EntryCheck check)
    {
        check.Range("z", Z, -40f, 5000f);
        check.Range("length", Length, 0.5f, 1000f);
        check.Range("x", X, -500f, 500f);
        check.Range("width", Width, 1f, 100f);
        check.Range("from", From, 0f, 100f);
        check.Range("to", To, 0f, 100f);
        if (From == 0 && To == 0) check.Fail("to", "a piece with both heights 0 lies flat inside the ground");
        if (!Surfaces.Contains(Surface)) check.Fail("surface", $"\"{Surface}\" is not one of {string.Join(", ", Surfaces)}");
    }
}
