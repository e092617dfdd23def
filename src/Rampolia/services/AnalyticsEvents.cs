using System.Globalization;

namespace Rampolia.Services;

/// <summary>The texts of every analytics event, and the level value and rating name formed at run time.</summary>
public static class AnalyticsEvents
{
    public const string LevelProgression = "LevelProgression";
    public const string Started = "Started";
    public const string Complete = "Complete";
    public const string Failed = "Failed";
    public const string Restart = "Restart";
    public const string BackToMainMenu = "BackToMainMenu";
    public const string NextLevel = "NextLevel";
    public const string Pause = "Pause";
    public const string Resume = "Resume";

    public const string MainMenuEvents = "MainMenuEvents";
    public const string ButtonClick = "ButtonClick";
    public const string Play = "Play";
    public const string Continue = "Continue";
    public const string WatchVideo = "WatchVideo";
    public const string AllCoins2xClicked = "AllCoins2xClicked";
    public const string AdFailed = "AdFailed";
    public const string RateUs = "RateUs";
    public const string MoreApps = "MoreApps";
    public const string Quit = "Quit";

    public const string LevelDesignEvents = "LevelDesignEvents";
    public const string TruckSelect = "TruckSelect";
    public const string BackLevelSelection = "Back_LevelSelection";
    public const string BackTruckSelection = "Back_TruckSelection";

    public const string TestEvents = "TestEvents";
    public const string Test = "Test";
    public const string TestValue = "T";

    /// <summary>Engine channel: a truck bought with coins and equipped.</summary>
    public const string CarSelected = "MainMenu car Selected";

    public const string LevelValuePrefix = "Level";
    public const string RatingPrefix = "rated stars = ";

    // Formed once: the events of a run then build no text.
    private static readonly string[] s_levels = Enumerable.Range(1, ProgressKeys.LevelCount).Select(Format(LevelValuePrefix)).ToArray();
    private static readonly string[] s_ratings = Enumerable.Range(1, 5).Select(Format(RatingPrefix)).ToArray();

    /// <summary>"Level" followed by the 1-based level number: Level1, Level12.</summary>
    public static string LevelValue(int levelNumber) =>
        levelNumber >= 1 && levelNumber <= s_levels.Length ? s_levels[levelNumber - 1] : Format(LevelValuePrefix)(levelNumber);

    /// <summary>"rated stars = " followed by the stars given: rated stars = 4.</summary>
    public static string RatingName(int stars) =>
        stars >= 1 && stars <= s_ratings.Length ? s_ratings[stars - 1] : Format(RatingPrefix)(stars);

    private static Func<int, string> Format(string prefix) => n => prefix + n.ToString(CultureInfo.InvariantCulture);
}
