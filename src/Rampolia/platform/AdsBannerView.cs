namespace Rampolia.Platform;

/// <summary>A banner the game asks the ad layer to show or hide; the layer draws it while it is showing.</summary>
public sealed class AdsBannerView(AdsBannerType type)
{
    public AdsBannerType Type { get; } = type;

    public string Identifier { get; set; } = "";

    /// <summary>The placement it was last shown at; meaningful while <see cref="IsShowing"/>.</summary>
    public int Placement { get; internal set; }

    public bool IsShowing { get; internal set; }
}
