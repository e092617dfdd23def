/*
 * Checks the AdsManager facade together with the AdsSdk layer beneath it, using hosts built by
 * AdsFixture. Host applies the test's settings before loading a scene that holds one facade, and
 * Ready advances game time past initialisation and the first loads. Tests then request ads through
 * Ads and read the outcome from Sdk. Both are reached through static instances, so a host must
 * exist first, and the waits are computed from the same settings the layer runs on.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;
using static Rampolia.Tests.Services.AdsFixture;

namespace Rampolia.Tests.Services;

public class AdsManagerTests
{
    [Fact]
    public void SecondFacade_DestroysItself_AndTheFirstSurvivesSceneLoads()
    {
        using var host = Host();
        var first = Ads;
        var second = new GameObject("AdsManager (copy)").AddComponent<AdsManager>();
        host.Step();
        Assert.Same(first, AdsManager.Instance);
        Assert.True(second.gameObject.IsDestroyed);

        // This leaves the scene in which the facade was created, so it must not be tied to that
        // scene's lifetime.
        host.LoadScene("MainMenu").Step();
        Assert.Same(first, AdsManager.Instance);
        Assert.True(first);
    }

    [Fact]
    public void SecondFacade_AddsNoHandlers()
    {
        using var host = Host(s => s.InterstitialFill = AdFill.Never);
        // The copy is added before the first load fails, so any handler it had registered would
        // answer that failure with a request of its own.
        _ = new GameObject("AdsManager (copy)").AddComponent<AdsManager>();
        host.Ready().Step();
        // One failed load, answered by one new request from the single live facade.
        Assert.Equal(1, Sdk.InterstitialAttempts);
        // Covers the 1 s back-off and the second load, with half a second to spare. The following
        // back-off is longer, so exactly two attempts are expected.
        host.Advance(1.5 + Sdk.Settings.LoadSeconds);
        Assert.Equal(2, Sdk.InterstitialAttempts);
    }

    [Theory]
    [InlineData(AdPlacement.OnPause, true)]
    [InlineData(AdPlacement.Gameplay, true)]
    [InlineData(AdPlacement.MainMenu, false)] // a banner-only placement
    public void Interstitial_IsShownWhenLoadedForThePlacement(AdPlacement placement, bool shown)
    {
        using var host = Host();
        Ads.SHOW_INTERTITIAL(placement);
        Assert.Null(Sdk.OpenCard); // nothing loaded yet: skipped, and no load of its own
        host.Ready();
        Ads.SHOW_INTERTITIAL(placement);
        // The pattern is false both for no card and for a card of another kind, so the banner-only
        // row passes when nothing opens.
        Assert.Equal(shown, Sdk.OpenCard is { Kind: AdsCardKind.Interstitial });
    }

    [Fact]
    public void Interstitial_NeverFilled_IsNeverShown()
    {
        using var host = Host(s => s.InterstitialFill = AdFill.Never);
        // The extra ten seconds leave room for retries, so a later attempt that wrongly filled
        // would be caught as well.
        host.Ready().Advance(10);
        Ads.SHOW_INTERTITIAL(AdPlacement.OnSuccess);
        Assert.Null(Sdk.OpenCard);
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsDelay_AndIsLoadedAgainAfterClosing()
    {
        using var host = Host();
        host.Ready();
        Ads.SHOW_INTERTITIAL(AdPlacement.OnFailure);
        // This press comes too early to close the card; the same press two seconds later does.
        host.HoldFor(Key.Escape, 0.1);
        Assert.NotNull(Sdk.OpenCard);

        host.Advance(2);
        host.HoldFor(Key.Escape, 0.1);
        Assert.Null(Sdk.OpenCard);
        // Still one attempt right after closing: the reload shows in the count only once its load
        // time has passed.
        Assert.Equal(1, Sdk.InterstitialAttempts);
        host.Advance(Sdk.Settings.LoadSeconds + 0.1);
        Assert.Equal(2, Sdk.InterstitialAttempts);
        Assert.True(Sdk.IsInterstitialAvailable((int)AdPlacement.OnFailure));
    }

    [Fact]
    public void Interstitial_FailedLoad_IsRequestedAgainAfterABackOff()
    {
        // With every second request filled, the first load fails and the retry succeeds, which
        // shows both sides of the back-off in one run.
        using var host = Host(s => s.InterstitialFill = AdFill.EveryNth(2));
        host.Ready();
        Assert.Equal(1, Sdk.InterstitialAttempts);
        Assert.False(Sdk.IsInterstitialAvailable((int)AdPlacement.OnPause));
        host.Advance(1 + Sdk.Settings.LoadSeconds + 0.1);
        Assert.Equal(2, Sdk.InterstitialAttempts);
        Assert.True(Sdk.IsInterstitialAvailable((int)AdPlacement.OnPause));
    }

    [Fact]
    public void NeverFillingLayer_SpacesItsRetries()
    {
        using var host = Host(s => s.InterstitialFill = AdFill.Never);
        // The six doubling waits add up to 63 s and make seven attempts with the first. The
        // remaining 537 s hold at most eight one-minute waits, so 15 is the ceiling, and load
        // times lower it.
        host.Advance(600);
        // 1, 2, 4, ... 32 s, then one a minute: about 14 attempts in ten minutes, not hundreds.
        Assert.InRange(Sdk.InterstitialAttempts, 8, 16);
    }

    [Fact]
    public void RewardedVideo_ReachesTheListenerOncePerVideo_HoweverOftenRequested()
    {
        using var host = Host();
        var listener = new GameObject("Menu").AddComponent<RewardListener>();
        host.Ready();
        // The second round is the real check: if each request added another handler, the second
        // video would report twice and the count would be 3, not 2.
        for (var video = 1; video <= 2; video++)
        {
            Ads.CallRewardedAd(listener);
            Assert.Equal(AdsCardKind.Rewarded, Sdk.OpenCard?.Kind);
            // The reward arrives when the video's own time is up, while the end card is still to
            // come.
            host.Advance(Sdk.Settings.RewardedSeconds + 0.1);
            Assert.Equal(video, listener.Completions);
            // Waits out the end card and the next load, since the next round needs a video ready
            // to open.
            host.Advance(Sdk.Settings.RewardedEndCardSeconds + Sdk.Settings.LoadSeconds + 0.1);
        }
        Assert.Same(listener, AdsManager.RewardedcallbackObj);
        Assert.True(host.LogContains(AdsManager.Tag + "Rewarded Video Complete User Shall be rewarded"));
    }

    [Fact]
    public void RewardedVideo_ClosedEarly_GrantsNothing()
    {
        using var host = Host();
        var listener = new GameObject("Menu").AddComponent<RewardListener>();
        host.Ready();
        Ads.CallRewardedAd(listener);
        host.Advance(1);
        host.HoldFor(Key.Escape, 0.1);
        Assert.Null(Sdk.OpenCard);
        // Time passes after the early close so that a reward granted late would still be counted.
        host.Advance(10);
        Assert.Equal(0, listener.Completions);
    }

    [Fact]
    public void RewardedVideo_ForAComponentThatIsNoListener_LogsTheMissingCallback()
    {
        using var host = Host();
        var other = new GameObject("Other").AddComponent<AdsIconAd>();
        host.Ready();
        Ads.CallRewardedAd(other);
        // The video plays even without a usable listener; the missing callback is logged only when
        // the reward falls due.
        host.Advance(Sdk.Settings.RewardedSeconds + 0.1);
        Assert.Null(AdsManager.RewardedcallbackObj);
        Assert.True(host.LogContains(AdsManager.Tag + "Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
    }

    [Fact]
    public void NoRewardedVideo_ShowsTheToast_RequestsALoad_AndStoresNoListener()
    {
        using var host = Host(s => s.RewardedFill = AdFill.Never);
        var listener = new GameObject("Menu").AddComponent<RewardListener>();
        host.Ready();
        // Taken after Ready, so the first load is already counted and only a request that follows
        // the click can raise the number.
        var attempts = Sdk.RewardedAttempts;
        Ads.CallRewardedAd(listener);
        Assert.Equal("No Video is Availble, Please Try Later.", Sdk.ToastText);
        Assert.Null(AdsManager.RewardedcallbackObj);
        Assert.True(host.LogContains(AdsManager.Tag + "Rewarded Button Clicked... showRewardedVideo"));
        Assert.True(host.LogContains(AdsManager.Tag + "Rewarded Button Clicked... NotRewardedVideoAvailable 4"));
        host.Advance(2 + Sdk.Settings.LoadSeconds);
        Assert.True(Sdk.RewardedAttempts > attempts);
        // Together with the wait above, this exceeds the toast's full display time.
        host.Advance(Sdk.Settings.ToastSeconds);
        Assert.Null(Sdk.ToastText);
    }

    [Fact]
    public void Banner_ShownTwice_LeavesOnlyTheSecond_AndHideKeepsTheView()
    {
        using var host = Host();
        host.Ready();
        Ads.HIDE_BANNER(); // none shown yet: nothing happens
        Assert.Empty(Sdk.VisibleBanners);

        Ads.SHOW_BANNER(AdPlacement.MainMenu);
        // Each view is kept as soon as it is shown, because the next SHOW_BANNER replaces what
        // bannerView returns.
        var first = Ads.bannerView!;
        Ads.SHOW_BANNER(AdPlacement.OnPause);
        var second = Ads.bannerView!;
        Assert.Equal([second], Sdk.VisibleBanners);
        Assert.False(first.IsShowing);
        Assert.Equal(second.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture), second.Identifier);

        Ads.HIDE_BANNER();
        Assert.Empty(Sdk.VisibleBanners);
        // Hiding takes the banner off the screen but leaves the facade holding the same view.
        Assert.Same(second, Ads.bannerView);
    }

    /// <summary>
    /// Null stands for a data directory without a preferences file. Only a stored 1 counts as
    /// consent; 0, 2 and a missing value do not.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AdLayer_IsInitialisedWithTheStoredConsent(int? stored, bool consent)
    {
        using var dir = new TempDirectory();
        // The file must be written before the host is created, because consent is read from it
        // when the ad layer is initialised. For 1 the text is {"setConsent": 1}.
        if (stored is { } v) File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"setConsent\": {v}}}");
        using var host = Host(dataDirectory: dir);
        host.Ready();
        Assert.True(Sdk.IsInitialized);
        Assert.Equal(consent, Sdk.UserConsent);
        Assert.Contains(host.LogLines, l => l.Text.Contains(consent ? "with user consent" : "without user consent", StringComparison.Ordinal));
    }
}
