/*
 * Checks that an icon ad is hidden while something covers it on the canvas and comes back once it
 * is uncovered. MenuWithIconAd builds the scene with the ad, its IconAdRaycast watcher and an
 * inactive cover; the tests switch the cover on or off and then give the watcher time to notice.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Look;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class IconAdRaycastTests
{
    /// <summary>
    /// Set by the scene builder, which returns nothing, so that a test can reach the cover. Each
    /// scene build replaces it, so use it after the host has built its scene.
    /// </summary>
    private static GameObject? s_cover;

    private static void MenuWithIconAd()
    {
        var canvas = new GameObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<IconAdRaycast>();
        AdsIconAd.Create(canvas, Place.Point(0.9f, 0.8f, new Vector2(180, 180)));
        s_cover = new GameObject("Cover", canvas.transform);
        s_cover.AddComponent<RectTransform>().Stretch();
        s_cover.AddComponent<Image>();
        s_cover.SetActive(false);
    }

    [Fact]
    public void IconAd_IsHiddenWhileCovered_AndShownAgainWhenUncovered_InRealTime()
    {
        using var host = AdsFixture.Host(scene: MenuWithIconAd);
        host.Step(2);
        var icon = host.Get<AdsIconAd>();
        var watcher = host.Get<IconAdRaycast>();
        Assert.True(icon.IsShowing);
        Assert.Same(icon, watcher.TargetObject);
        Assert.Equal(AdsIconAd.PlaceholderName, watcher.TargetPosition!.gameObject.name);

        Time.timeScale = 0; // the checks run on real time
        s_cover!.SetActive(true);
        // Half a second is enough for the next check to run; the change is not expected in the
        // same frame.
        host.Advance(0.5);
        Assert.False(icon.IsShowing);
        Assert.False(host.Find("IconAdTile").activeSelf);

        s_cover.SetActive(false);
        host.Advance(0.5);
        Assert.True(icon.IsShowing);
        Assert.True(host.Find("IconAdTile").activeSelf);
    }

    [Fact]
    public void DisabledIconAd_EndsTheChecks()
    {
        using var host = AdsFixture.Host(scene: MenuWithIconAd);
        host.Step();
        var icon = host.Get<AdsIconAd>();
        icon.gameObject.SetActive(false);
        Assert.Null(host.Get<IconAdRaycast>().TargetObject);
        // With the ad object inactive the watcher has dropped its target, so covering the place
        // for a second must leave the SDK without an icon ad.
        s_cover!.SetActive(true);
        host.Advance(1);
        Assert.Null(AdsSdk.Instance.IconAd);
    }
}
