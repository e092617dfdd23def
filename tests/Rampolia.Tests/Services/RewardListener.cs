using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

/// <summary>A scene component that counts the rewarded completions it receives.</summary>
public sealed class RewardListener : Component, IRewardedVideoListener
{
    public int Completions;

    public void RewardedVideoComplete() => Completions++;
}
