using Rampolia.Engine.Core;

namespace Rampolia.Services;

/// <summary>Adds to the stored coin balance without wrapping: a balance at the top of the integer range stays there.</summary>
public static class CoinBalance
{
    public static void Add(int coins)
    {
        var sum = (long)Prefs.GetInt(ProgressKeys.Coins, 0) + coins;
        Prefs.SetInt(ProgressKeys.Coins, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
