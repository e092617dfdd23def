/*
 * Checks house ads as a player meets them: a card that takes clicks and keys from the game below
 * it, a banner and a toast. The tests start a host through AdsFixture, call Ready, ask for an ad
 * through Ads, then press buttons or let time pass. GameInterface builds the game's side for the
 * input test and leaves its EscapeProbe in s_probe, which the test reads after the scene has run.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;
using Rampolia.Tests.Services;
using static Rampolia.Tests.Services.AdsFixture;

namespace Rampolia.Tests.Platform;

public class AdsScreenTests
{
    /// <summary>Counts the Esc presses the game itself sees.</summary>
    private sealed class EscapeProbe : Component
    {
        public int Presses;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Presses++;
        }
    }

    /// <summary>
    /// Set while the host builds the scene and read by the test afterwards, since the scene
    /// callback returns nothing. Building the scene again replaces it.
    /// </summary>
    private static EscapeProbe? s_probe;

    private static void GameInterface()
    {
        var canvas = new GameObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var behind = new GameObject("Behind", canvas.transform);
        behind.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        behind.AddComponent<Image>();
        behind.AddComponent<Button>();
        s_probe = canvas.AddComponent<EscapeProbe>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the interface sees the keys before the ad layer and closes the card through its Esc
    public void OpenCard_TakesClicksAndKeysFromTheGameBelow(bool interfaceFirst)
    {
        using var host = Host(scene: GameInterface, configure: interfaceFirst ? ctx => GraphicRaycaster.For(ctx) : null);
        host.Ready();
        // Shows that the button can be pressed with no card open, so the refusal after the ad is
        // asked for is the card's doing.
        Assert.True(host.PressButton("Behind"));
        Ads.SHOW_INTERTITIAL(AdPlacement.OnPause);
        Assert.False(host.PressButton("Behind"));

        // The card cannot be closed at once; two seconds take it past the delay.
        host.Advance(2);
        host.HoldFor(Key.Escape, 0.2);
        Assert.Null(Sdk.OpenCard);
        Assert.Equal(0, s_probe!.Presses); // the Esc that closed the card did not also reach the game
        host.Step();
        // GetKeyDown is true just in the frame the key goes down, so a press held for 0.1 seconds
        // still counts as one.
        host.HoldFor(Key.Escape, 0.1);
        Assert.Equal(1, s_probe.Presses);
        Assert.True(host.PressButton("Behind"));
    }

    [Fact]
    public void CardCloseButton_AppearsAfterTheDelay_AndClosesTheCard()
    {
        using var host = Host();
        host.Ready();
        Ads.SHOW_INTERTITIAL(AdPlacement.AppExit);
        host.Step();
        Assert.False(host.PressButton("HouseAdClose"));
        host.Advance(2);
        Assert.True(host.PressButton("HouseAdClose"));
        Assert.Null(Sdk.OpenCard);
        Assert.False(host.Find("HouseAdCardCanvas").activeSelf);
    }

    [Fact]
    public void Banner_AndToast_AreDrawnWhileShowing()
    {
        using var host = Host();
        host.Ready();
        Ads.SHOW_BANNER(AdPlacement.MainMenu);
        AdsToast.Show("Hello");
        host.Step();
        Assert.True(host.Find("HouseAdBannerCanvas").activeSelf);
        Assert.Equal("Hello", host.Find("HouseAdToastCanvas").GetComponentInChildren<Text>()!.text);
        Ads.HIDE_BANNER();
        // Waits for the configured time, so the test keeps working when the toast's duration is
        // changed.
        host.Advance(Sdk.Settings.ToastSeconds);
        Assert.False(host.Find("HouseAdBannerCanvas").activeSelf);
        Assert.False(host.Find("HouseAdToastCanvas").activeSelf);
    }

    [Fact]
    public void AdsOnScreen_OutliveASceneLoad_AndStillClose()
    {
        using var host = Host();
        host.Ready();
        Ads.SHOW_BANNER(AdPlacement.MainMenu);
        Ads.SHOW_INTERTITIAL(AdPlacement.SelectionScene);
        host.LoadScene("MainMenu").Step();
        // activeInHierarchy covers the parents too: neither canvas may go away or be switched off
        // with the old scene.
        Assert.True(host.Find("HouseAdBannerCanvas").activeInHierarchy);
        Assert.True(host.Find("HouseAdCardCanvas").activeInHierarchy);
        host.Advance(2);
        Assert.True(host.PressButton("HouseAdClose"));
        Assert.Null(Sdk.OpenCard);
    }
}
