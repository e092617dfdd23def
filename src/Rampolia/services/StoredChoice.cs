using Rampolia.Engine.Core;

namespace Rampolia.Services;

/// <summary>
/// Reads the stored truck and level choice for the gameplay scene. The menu only stores valid numbers, but a
/// hand-edited prefs file may not: an index outside the lists is clamped into range with one log line, and the
/// stored value is left as it is.
/// </summary>
public static class StoredChoice
{
    /// <summary>The 0-based truck number to create, within 0..truckCount-1.</summary>
    public static int Truck(int truckCount)
    {
        var stored = Prefs.GetInt(ProgressKeys.CarNo, 0);
        return Clamp(stored, 0, truckCount - 1, ProgressKeys.CarNo);
    }

    /// <summary>The 0-based level index to create (stored "LevelNo" minus 1), within 0..levelCount-1.</summary>
    public static int LevelIndex(int levelCount)
    {
        var stored = Prefs.GetInt(ProgressKeys.LevelNo, 0);
        return Clamp(stored - 1, 0, levelCount - 1, ProgressKeys.LevelNo, stored);
    }

    private static int Clamp(int value, int min, int max, string key, int? shown = null)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        Log.Warning($"Stored \"{key}\" = {shown ?? value} is outside the {max - min + 1} available; using {(shown.HasValue ? clamped + 1 : clamped)} instead.");
        return clamped;
    }
}
