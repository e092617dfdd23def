using System.Globalization;
using Rampolia.Engine.Core;

namespace Rampolia.Services;

/// <summary>
/// What CONTINUE plays: the level last chosen with the truck equipped, from the stored progress. A returning player
/// has a stored level; a hand-edited value is brought back to what the player may play (a level past the unlocked
/// ones becomes the last unlocked one, a truck not owned becomes the first truck), with one log line.
/// </summary>
public static class ContinueChoice
{
    /// <summary>The 1-based level and 0-based truck to continue with; null for a new player.</summary>
    public static (int Level, int Truck)? Stored()
    {
        var level = Prefs.GetInt(ProgressKeys.LevelNo, 0);
        if (level <= 0) return null;
        var unlocked = Math.Clamp(Prefs.GetInt(ProgressKeys.UnlockLevels, 0) + 1, 1, ProgressKeys.LevelCount);
        if (level > unlocked)
        {
            Log.Warning($"Stored \"{ProgressKeys.LevelNo}\" = {Text(level)} is not an unlocked level; continuing with level {Text(unlocked)}.");
            level = unlocked;
        }
        var truck = Prefs.GetInt(ProgressKeys.CarNo, 0);
        if (truck != 0 && !Owned(truck))
        {
            Log.Warning($"Stored \"{ProgressKeys.CarNo}\" = {Text(truck)} is not a truck the player owns; continuing with truck 0.");
            truck = 0;
        }
        return (level, truck);
    }

    private static bool Owned(int truck) => truck is > 0 and < ProgressKeys.TruckCount && ProgressKeys.IsBought(truck);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
