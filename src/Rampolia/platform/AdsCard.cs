namespace Rampolia.Platform;

/// <summary>A full-window house ad that is open: what it shows and how far it has run (real seconds).</summary>
public sealed class AdsCard
{
    internal AdsCard(AdsCardKind kind, int placement, AdsHouseCreative creative, double openedAt, double length)
    {
        Kind = kind;
        Placement = placement;
        Creative = creative;
        OpenedAt = openedAt;
        Length = length;
    }

    public AdsCardKind Kind { get; }

    public int Placement { get; }

    public AdsHouseCreative Creative { get; }

    /// <summary>Real time at which it opened.</summary>
    public double OpenedAt { get; }

    /// <summary>Interstitial: seconds until it may be closed. Rewarded: seconds of video until the reward.</summary>
    public double Length { get; }

    /// <summary>Rewarded: the video ran to its end and the reward was granted.</summary>
    public bool Completed { get; internal set; }

    /// <summary>Real time of completion (rewarded).</summary>
    public double CompletedAt { get; internal set; }

    public double Remaining(double now) => Math.Max(0, OpenedAt + Length - now);

    /// <summary>An interstitial can be closed once its delay is over; a rewarded card at any time (early = no reward).</summary>
    public bool CanClose(double now) => Kind == AdsCardKind.Rewarded || Remaining(now) <= 0;
}
