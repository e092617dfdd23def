using Rampolia.Services;

namespace Rampolia.Hud;

/// <summary>The times a level asks for its stars, as the level buttons, the run's start and its result show them.</summary>
public static class StarTargetText
{
    /// <summary>"★★★ 0:30   ★★ 0:50".</summary>
    public static readonly string Short =
        "★★★ " + Clock(StarRating.ThreeStarSeconds) + "   ★★ " + Clock(StarRating.TwoStarSeconds);

    /// <summary>"★★★ within 0:30   ★★ within 0:50".</summary>
    public static readonly string Long =
        "★★★ within " + Clock(StarRating.ThreeStarSeconds) + "   ★★ within " + Clock(StarRating.TwoStarSeconds);

    private static string Clock(float seconds)
    {
        var s = (int)seconds;
        return (s / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
