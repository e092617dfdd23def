using System.Collections;
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Menu;

// The coin balance on every coin label, and coins for a completed rewarded video.
public sealed partial class MainMenuController : IRewardedVideoListener
{
    private const int RewardCoins = 1000;

    public List<Text> coinText = new();
    public GameObject addpanel = null!;
    public GameObject addanim = null!;
    public GameObject video_popup = null!;

    public void UpdateCoins()
    {
        foreach (var label in coinText)
            label.text = Prefs.GetInt(ProgressKeys.Coins, 0).ToString(CultureInfo.InvariantCulture);
        TotalCoins = Prefs.GetInt(ProgressKeys.Coins, 0);
    }

    public void ShowRewardedAd()
    {
        // Without the ad facade there is nobody to show a video, which the player sees as none being available.
        var ads = AdsManager.Instance;
        if (ads && AdsSdk.Instance.IsRewardedVideoAvailable((int)AdPlacement.onReward))
        {
            ads!.CallRewardedAd(this);
            Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.WatchVideo);
            addpanel.SetActive(true);
            AdCard.Open();
        }
        else
        {
            video_popup.SetActive(true);
            AdCard.Open();
            Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.AllCoins2xClicked, AnalyticsEvents.AdFailed);
        }
    }

    /// <summary>The ad facade reports a finished video; the menu open now grants it, whichever one asked.</summary>
    public void RewardedVideoComplete()
    {
        var menu = FindObjectOfType<MainMenuController>();
        if (menu) menu!.RwardedComplete();
    }

    public void RwardedComplete() => StartCoroutine(nameof(GiveReward));

    private IEnumerator GiveReward()
    {
        CoinBalance.Add(RewardCoins);
        UpdateCoins();
        Log.Info("reward SuccessFull ");
        yield return new WaitForSeconds(0.15f);
    }

    /// <summary>Bound to the no-video popup's close control: the popup leaves with the ad tween.</summary>
    public void closeVideoPopup()
    {
        if (!AdCard.IsOpen) return;
        AdCard.Close();
        PlayClick();
        StartCoroutine(HideAfterTween(video_popup, AdCard));
    }
}
