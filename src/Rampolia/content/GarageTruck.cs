namespace Rampolia.Content;

/// <summary>One truck's entry in garage.json: what it costs in the garage.</summary>
public sealed record GarageTruck
{
    public const int MaxPrice = 10_000_000;

    /// <summary>Coins; truck 0 is owned from the start, so its price is never asked.</summary>
    public required int Price { get; init; }

    internal void Check(EntryCheck check) => check.Range("price", Price, 0, MaxPrice);
}
