namespace Rampolia.Platform;

/// <summary>
/// How the simulated ad layer behaves: fill, timings, frequency cap and which placements serve which kind.
/// Tests change these before the facade initialises; the game runs on the defaults.
/// </summary>
public sealed class AdsSdkSettings
{
    public AdFill InterstitialFill { get; set; } = AdFill.Always;

    public AdFill RewardedFill { get; set; } = AdFill.Always;

    /// <summary>Real seconds from Initialise to the initialisation-succeeded event.</summary>
    public double InitSeconds { get; set; } = 0.3;

    /// <summary>Real seconds a load takes before it fills or fails.</summary>
    public double LoadSeconds { get; set; } = 0.8;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseDelay { get; set; } = 2;

    /// <summary>Length of a rewarded video in real seconds.</summary>
    public double RewardedSeconds { get; set; } = 5;

    /// <summary>Real seconds a finished rewarded card stays before it closes by itself.</summary>
    public double RewardedEndCardSeconds { get; set; } = 3;

    /// <summary>Frequency cap: an interstitial is not offered again until this many real seconds after the last one closed.</summary>
    public double InterstitialInterval { get; set; } = 45;

    /// <summary>Retries after failed loads back off (1 s, 2 s, 4 s, ...) up to this many real seconds.</summary>
    public double MaxRetrySeconds { get; set; } = 60;

    /// <summary>Real seconds a toast stays on screen.</summary>
    public double ToastSeconds { get; set; } = 2.5;

    public HashSet<int> InterstitialPlacements { get; } = [2, 4, 5, 6, 8, 9, 12];

    public HashSet<int> RewardedPlacements { get; } = [15];

    public HashSet<int> BannerPlacements { get; } = [1, 4, 5, 6];

    public List<AdsHouseCreative> Creatives { get; } =
    [
        new("Eight trucks. One garage.", "Finish levels, earn 1000 coins a run and buy the big ones.", 0xF2A93B),
        new("Beat the clock", "Cross the line inside 30 seconds for all three stars.", 0x4FC3F7),
        new("Wheelies, spins, nitro", "Stunt assists on every truck: master all 18 levels.", 0xEF5350),
        new("Crashed at a checkpoint?", "Revive at the last flag and keep your run going.", 0x66BB6A),
    ];
}
