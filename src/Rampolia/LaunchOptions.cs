using System.Text.Json;
using Rampolia.Services;

namespace Rampolia;

/// <summary>What the command line asked of this run, beyond the host's own options.</summary>
public sealed record LaunchOptions
{
    /// <summary>Play this 1-based level instead of the stored choice (not stored).</summary>
    public int? Level { get; init; }

    /// <summary>Drive this 0-based truck instead of the stored one (not stored).</summary>
    public int? Truck { get; init; }

    /// <summary>Let the bot drive the truck along the level's path.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Play this player's level (from --level-file) instead of a shipped one.</summary>
    public Gameplay.PlayedLevel? LevelFile { get; init; }

    public static LaunchOptions Default { get; } = new();

    /// <summary>The options as a replay keeps them: a small JSON object, absent values left out.</summary>
    public byte[] ToPayload()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            if (Level is { } level) w.WriteNumber("level", level);
            if (Truck is { } truck) w.WriteNumber("truck", truck);
            if (Autopilot) w.WriteBoolean("autopilot", true);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads what <see cref="ToPayload"/> wrote, checking each value as the command line would.</summary>
    /// <exception cref="FormatException">The payload is not launch options of this game.</exception>
    public static LaunchOptions FromPayload(ReadOnlySpan<byte> payload)
    {
        try
        {
            using var doc = JsonDocument.Parse(payload.ToArray(), new JsonDocumentOptions { MaxDepth = 2 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("its launch data is not a JSON object");
            var options = new LaunchOptions
            {
                Level = Whole(root, "level", 1, ProgressKeys.LevelCount),
                Truck = Whole(root, "truck", 0, ProgressKeys.TruckCount - 1),
                Autopilot = root.TryGetProperty("autopilot", out var a) && a.ValueKind == JsonValueKind.True,
            };
            return options;
        }
        catch (JsonException)
        {
            throw new FormatException("its launch data is not valid JSON");
        }
    }

    private static int? Whole(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max) return i;
        throw new FormatException($"its launch data has {name} {v.GetRawText()}, not a number from {min} to {max}");
    }
}
