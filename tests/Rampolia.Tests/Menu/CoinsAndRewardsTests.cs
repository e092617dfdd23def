/*
 * Checks the coin balance in the menu and the 1000 coins paid for a rewarded video. WithVideos
 * opens a menu with 12000 coins and lets the ad service initialise and load, with or without a
 * video to offer. The tests then press the buttons, advance the simulated time past each stage of
 * the video, and compare the stored coins with the labels.
 */
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

public class CoinsAndRewardsTests
{
    /// <summary>
    /// Reads the labels of the menu that is open at the time of the call, so it follows a scene
    /// change.
    /// </summary>
    private static string[] CoinLabels(TestHost host) => host.Menu().coinText.Select(t => t.text).ToArray();

    private static TestHost WithVideos(bool available)
    {
        var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.Coins, 12000));
        // Set before time advances, so the first load already finds no video.
        if (!available) AdsSdk.Instance.Settings.RewardedFill = AdFill.Never;
        var s = AdsSdk.Instance.Settings;
        host.Advance(s.InitSeconds + s.LoadSeconds + 0.2);
        return host;
    }

    [Fact]
    public void EveryCoinLabel_ShowsTheStoredBalance()
    {
        using var host = WithVideos(available: true);
        Assert.Equal(3, host.Menu().coinText.Count);
        Assert.All(CoinLabels(host), t => Assert.Equal("12000", t));
        Assert.Equal(12000, host.Menu().TotalCoins);
    }

    [Fact]
    public void ACompletedVideo_Grants1000Once_AndASecondOneAnother1000()
    {
        using var host = WithVideos(available: true);
        var video = AdsSdk.Instance.Settings.RewardedSeconds;

        host.Press("ShowRewardedAd");
        Assert.Contains("MainMenuEvents/ButtonClick/WatchVideo", host.Events());
        Assert.True(host.Shown("addpanel"));
        // Stops just after the video ends and before its end card is over: the reward is already
        // stored by then.
        host.Advance(video + 0.2);
        Assert.Equal(13000, host.Prefs.GetInt(ProgressKeys.Coins));
        Assert.All(CoinLabels(host), t => Assert.Equal("13000", t));
        Assert.True(host.LogContains("reward SuccessFull "));

        // Passes the end card and the next load. The balance must stay at 13000, and a second
        // video is then ready.
        host.Advance(AdsSdk.Instance.Settings.RewardedEndCardSeconds + AdsSdk.Instance.Settings.LoadSeconds + 0.5);
        Assert.Equal(13000, host.Prefs.GetInt(ProgressKeys.Coins));
        host.Press("adclose").Advance(1).Press("ShowRewardedAd").Advance(video + 0.2);
        Assert.Equal(14000, host.Prefs.GetInt(ProgressKeys.Coins));
    }

    [Fact]
    public void NoVideo_ShowsThePopupWithItsFailureEvent_AndItsButtonClosesIt()
    {
        using var host = WithVideos(available: false);
        host.Press("ShowRewardedAd");
        Assert.True(host.Shown("video_popup"));
        var events = host.Events();
        Assert.Contains("MainMenuEvents/AllCoins2xClicked/AdFailed", events);
        Assert.DoesNotContain("MainMenuEvents/ButtonClick/WatchVideo", events);
        Assert.Equal(12000, host.Prefs.GetInt(ProgressKeys.Coins));

        host.Press("closeVideoPopup").Advance(0.8);
        Assert.False(host.Shown("video_popup"));
        // The play button accepts a press again, so nothing of the popup is left covering it.
        Assert.True(host.PressButton("PlayButton"));
    }

    [Fact]
    public void ACompletionReachesTheMenuOpenNow_NotTheOneThatAsked()
    {
        using var host = WithVideos(available: true);
        var first = host.Menu();
        host.LoadScene(RampoliaGame.MainMenuScene).Step(2);
        // Completes the video on the menu from before the scene change. The coins must still be
        // stored, and the labels of the new menu must show 13000.
        first.RewardedVideoComplete();
        host.Advance(0.2);
        Assert.Equal(13000, host.Prefs.GetInt(ProgressKeys.Coins));
        Assert.All(CoinLabels(host), t => Assert.Equal("13000", t));
    }
}
