namespace Rampolia.Content;

/// <summary>One truck's entry in garage.json: what it costs in the garage and what its meters show.</summary>
public sealed record GarageTruck
{
    public const int MaxPrice = 10_000_000;

    /// <summary>Coins; truck 0 is owned from the start, so its price is never asked.</summary>
    public required int Price { get; init; }

    /// <summary>Top speed, engine, acceleration, grip and brake, each from 0 to 1, as the garage's meters show them.</summary>
    public required float[] Meters { get; init; }

    internal void Check(EntryCheck check)
    {
        check.Range("price", Price, 0, MaxPrice);
        if (Meters.Length != MeterCount) check.Fail("meters", $"needs {MeterCount} values (top speed, engine, acceleration, grip, brake), not {Meters.Length}");
        for (var i = 0; i < Meters.Length; i++) check.Range($"meters[{i}]", Meters[i], 0, 1);
    }

    public const int MeterCount = 5;
}
