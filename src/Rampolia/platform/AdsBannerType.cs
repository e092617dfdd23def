namespace Rampolia.Platform;

/// <summary>The banner shapes the ad layer offers; the game uses the default strip.</summary>
public enum AdsBannerType
{
    /// <summary>A full-width strip along the bottom edge of the window.</summary>
    Default,
}
