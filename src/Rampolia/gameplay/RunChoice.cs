using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Gameplay;

/// <summary>
/// The truck and level of this run: the command line's --truck and --level when given (never stored),
/// else the stored choice; either is clamped into the template lists with one log line.
/// </summary>
public static class RunChoice
{
    /// <summary>The 0-based truck number, within 0..truckCount-1.</summary>
    public static int Truck(int truckCount) =>
        RampoliaGame.Launch.Truck is { } t ? Clamp("--truck", t, 0, truckCount - 1) : StoredChoice.Truck(truckCount);

    /// <summary>The 0-based level index, within 0..levelCount-1.</summary>
    public static int LevelIndex(int levelCount) =>
        PlayedLevel.Current is not null ? 0
        : RampoliaGame.Launch.Level is { } n ? Clamp("--level", n, 1, levelCount) - 1 : StoredChoice.LevelIndex(levelCount);

    /// <summary>
    /// The 1-based number of the level played, which the in-level interface reports and rewards: the same clamp as
    /// <see cref="LevelIndex"/>, so an out-of-range stored or given number credits the level that was created;
    /// 0 for a player's level, which is no numbered level.
    /// </summary>
    public static int LevelNumber(int levelCount) => PlayedLevel.Current is not null
        ? 0
        : Math.Clamp(RampoliaGame.Launch.Level ?? Prefs.GetInt(ProgressKeys.LevelNo, 0), 1, Math.Max(1, levelCount));

    private static int Clamp(string option, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        Log.Warning($"{option} {value} is outside the {max - min + 1} available; using {clamped} instead.");
        return clamped;
    }
}
