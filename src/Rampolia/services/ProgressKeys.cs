using Rampolia.Engine.Core;

namespace Rampolia.Services;

/// <summary>The stored progress and settings keys. Every reader passes 0 or the empty text as default.</summary>
public static class ProgressKeys
{
    public const string Coins = "Coins";
    public const string LevelNo = "LevelNo";
    public const string UnlockLevels = "UnlockLevels";
    public const string StarLevelPrefix = "StarLevel";
    public const string CarNo = "CarNo";
    public const string Bought = "Bought";
    public const string CarControls = "CarControls";
    public const string BFX = "BFX";
    public const string SFX = "SFX";
    public const string ShowConsent = "showConsent";
    public const string SetConsent = "setConsent";
    public const string ComingFromOtherScene = "Coming_From_OtherScene";

    public const int LevelCount = 18;
    public const int TruckCount = 8;

    /// <summary>True when one character of "Bought" is the truck's number; only 0 to 9 can be recorded.</summary>
    public static bool IsBought(int truck) =>
        truck is >= 0 and <= 9 && Prefs.GetString(Bought, "").Contains((char)('0' + truck));

    // Formed once so the result flow and the level buttons build no strings per use.
    private static readonly string[] s_starKeys =
        Enumerable.Range(1, LevelCount).Select(n => StarLevelPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"StarLevel" followed by the 1-based level number: StarLevel1 .. StarLevel18.</summary>
    public static string StarLevel(int levelNumber) => levelNumber is >= 1 and <= LevelCount
        ? s_starKeys[levelNumber - 1]
        : StarLevelPrefix + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
