using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>The garage's prices and meters from content/garage.json, one entry per truck in truck order.</summary>
public static class GarageContent
{
    public const string FileName = "garage.json";

    /// <summary>The entries of <paramref name="truckCount"/> trucks. A file that lists fewer trucks prices and
    /// rates the rest like the last one it lists, so no truck in the garage is free by mistake.</summary>
    public static GarageTruck[] Trucks(int truckCount, string? directory = null)
    {
        var entries = ContentLoader.Load(directory ?? GameContent.DefaultDirectory, FileName, "trucks", "truck",
            ContentJsonContext.Default.GarageTruck, static (t, c) => t.Check(c));
        if (entries.Count < truckCount)
            Log.Warning($"{FileName}: lists {entries.Count} trucks but the garage has {truckCount}; the rest cost {entries[^1].Price} coins.");
        var trucks = new GarageTruck[truckCount];
        for (var k = 0; k < truckCount; k++) trucks[k] = entries[Math.Min(k, entries.Count - 1)];
        return trucks;
    }
}
