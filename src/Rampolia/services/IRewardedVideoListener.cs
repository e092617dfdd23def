namespace Rampolia.Services;

/// <summary>Receives the completion of a rewarded video requested through the ad facade.</summary>
public interface IRewardedVideoListener
{
    void RewardedVideoComplete();
}
