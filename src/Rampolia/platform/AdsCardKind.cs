/*
 * Selects a card's rules: close after a delay, or run for a reward.
 */
namespace Rampolia.Platform;

public enum AdsCardKind
{
    Interstitial,
    Rewarded,
}
