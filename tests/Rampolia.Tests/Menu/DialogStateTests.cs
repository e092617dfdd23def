/*
 * Closes menu dialogs twice in quick succession, by click or by key, and checks that they end up
 * closed and can be opened and closed again. Each row names the opening button, the layer, the
 * closing button and the way to close.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;

namespace Rampolia.Tests.Menu;

/// <summary>A dialog's opening and closing follow its state, however fast the player presses.</summary>
public class DialogStateTests
{
    [Theory]
    [InlineData("exitpanelopen", "exitpanel", "exitpanelclose", "click")]
    [InlineData("exitpanelopen", "exitpanel", "exitpanelclose", "Enter")]
    [InlineData("exitpanelopen", "exitpanel", "exitpanelclose", "Escape")]
    [InlineData("adopen", "addpanel", "adclose", "click")]
    [InlineData("ShowRewardedAd", "video_popup", "closeVideoPopup", "click")]
    public void ClosingTwiceInARow_LeavesTheDialogClosed_AndItsNextOpeningShowsAWorkingCard(string open, string layer, string close, string how)
    {
        using var host = MenuFixture.Open();
        // With no video to offer, ShowRewardedAd opens the video_popup layer that its row expects.
        AdsSdk.Instance.Settings.RewardedFill = AdFill.Never;

        host.Press(open).Advance(1);
        Assert.True(host.Shown(layer));
        // No time is advanced between the two closings, so the second does not wait for the first
        // to finish.
        for (var i = 0; i < 2; i++) Close(host, close, how);
        host.Advance(1.5);
        Assert.False(host.Shown(layer));

        host.Press(open).Advance(1);
        Assert.True(host.Shown(layer));
        host.Press(close).Advance(1.5);
        Assert.False(host.Shown(layer));
        // A leftover layer over the menu would block this press.
        Assert.True(host.PressButton("PlayButton"));
    }

    private static void Close(TestHost host, string button, string how)
    {
        if (how == "click")
        {
            host.Press(button);
            return;
        }
        // Any value other than "click" must be the exact name of a Key member, or Enum.Parse
        // throws.
        var key = Enum.Parse<Key>(how);
        host.Hold(key);
        // One step with the key down and one with it up make each call a separate press.
        host.Step();
        host.Release(key);
        host.Step();
    }
}
