using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

public class ContinueTests
{
    /// <summary>The menu as it opens at launch: its title card up, interstitials off.</summary>
    private static TestHost Launch(Action<PrefsStore>? progress = null)
    {
        var host = GameFixture.NewGame();
        AdsSdk.Instance.Settings.InterstitialFill = AdFill.Never;
        progress?.Invoke(host.Prefs);
        host.LoadScene(RampoliaGame.MainMenuScene).Advance(1);
        return host;
    }

    [Theory]
    [InlineData(3, 4, 2, "2", 3, 2)]      // as stored
    [InlineData(12, 4, 2, "2", 5, 2)]     // a level past the unlocked ones: the last unlocked
    [InlineData(99, 40, 5, "", 18, 0)]    // out of every range; a truck not bought
    [InlineData(1, -3, 9, "9", 1, 0)]     // a negative unlock index, a truck that does not exist
    public void Continue_PlaysTheStoredLevelWithTheEquippedTruck_InOnePress(int levelNo, int unlock, int carNo, string bought,
        int level, int truck)
    {
        using var host = Launch(p =>
        {
            p.SetInt(ProgressKeys.LevelNo, levelNo);
            p.SetInt(ProgressKeys.UnlockLevels, unlock);
            p.SetInt(ProgressKeys.CarNo, carNo);
            p.SetString(ProgressKeys.Bought, bought);
        });
        Assert.True(host.PressButton("ContinueButton"));
        Assert.True(host.Find("loading").activeSelf, "no loading screen while the level loads");
        Assert.True(host.RunUntil(() => host.Context.ActiveScene?.name == RampoliaGame.GameplayScene, 1), "the level did not load at once");
        host.Step(2);

        var gm = host.Get<GameManager>();
        Assert.Equal(level, gm.levelNo);
        Assert.Equal(truck, gm.activeCar);
        Assert.Equal(level, host.Prefs.GetInt(ProgressKeys.LevelNo, 0));
    }

    [Fact]
    public void NewPlayer_GetsOnlyStart()
    {
        using var host = Launch();
        Assert.Null(host.Context.ActiveScene!.FindAnyObject("ContinueButton"));
        // The title card opened by itself, through its own animation.
        Assert.True(host.Find("closeSplash").GetComponent<Rampolia.Engine.UI.PanelTween>()!.IsOpen);
        Assert.True(host.PressButton("closeSplashScreen"));
    }
}
