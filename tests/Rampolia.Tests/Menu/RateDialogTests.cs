/*
 * Rates the game through the star dialog and checks which page is offered afterwards, which
 * address is opened and how the dialog closes. Menu prepares each test: it writes a link file,
 * opens the menu on that directory and swaps the device for one that records process starts in a
 * list. No browser is started, and that list tells whether and where a link would have opened.
 */
using System.Diagnostics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;

namespace Rampolia.Tests.Menu;

public class RateDialogTests
{
    /// <summary>
    /// The link file has to exist before the menu opens on its directory. The device is replaced
    /// afterwards, which works because links are only opened by later presses. The caller must
    /// dispose the host it gets.
    /// </summary>
    private static (TestHost Host, List<ProcessStartInfo> Opened) Menu()
    {
        var dir = TestHost.NewTempDirectory();
        File.WriteAllText(Path.Combine(dir, LinkSettings.FileName),
            """{ "rateLink": "https://example.com/rate", "feedbackLink": "https://example.com/feedback" }""");
        var host = MenuFixture.Open(dataDirectory: dir).OwnDirectory();
        var opened = new List<ProcessStartInfo>();
        host.Context.SetService<IDevice>(new DesktopDevice(opened.Add));
        return (host, opened);
    }

    /// <summary>
    /// Four stars is the lowest rating that leads to the rating page; three and below lead to the
    /// feedback page.
    /// </summary>
    [Theory]
    [InlineData(5, "rateThanks", "RateNow", "https://example.com/rate")]
    [InlineData(4, "rateThanks", "RateNow", "https://example.com/rate")]
    [InlineData(3, "rateFeedback", "SendFeedback", "https://example.com/feedback")]
    [InlineData(1, "rateFeedback", "SendFeedback", "https://example.com/feedback")]
    public void RateUs_AsksForStars_ThenOffersThePageThatFitsTheRating(int stars, string followUp, string action, string address)
    {
        var (host, opened) = Menu();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host at the end of the test.
        using var _ = host;
        host.Press("rateus");
        Assert.True(host.Shown("rateDialog"));
        Assert.Empty(opened);   // nothing opens before the player has rated

        host.Press("RateStar" + stars).Advance(0.6);
        Assert.False(host.Shown("rateDialog"));
        Assert.True(host.Shown(followUp));
        Assert.Contains("rated stars = " + stars, host.Events());

        host.Press(action);
        Assert.False(host.Shown(followUp));
        // Assert.Single returns the one element it finds, so this checks both that a single
        // process was requested and that its first argument is the address.
        Assert.Equal(address, Assert.Single(opened).ArgumentList[0]);
    }

    [Fact]
    public void ItsCloseButton_ClosesTheDialog_WithoutARating()
    {
        var (host, opened) = Menu();
        using var _ = host;
        host.Press("rateus").Press("rateDialogClose").Advance(0.6);
        Assert.False(host.Shown("rateDialog"));
        Assert.DoesNotContain(host.Events(), e => e.StartsWith("rated stars", StringComparison.Ordinal));
        Assert.Empty(opened);
    }

    [Fact]
    public void TheDialog_OpensWithEveryStarFilled_AndEscClosesIt()
    {
        var (host, _) = Menu();
        using var __ = host;
        // A rating of two is given first so that the dialog has been used once; when it is opened
        // again, it must not keep those two stars but show all of them filled.
        host.Press("rateus").Press("RateStar2").Advance(0.6).Press("rateFeedbackClose");
        host.Press("rateus");
        var panel = host.Menu().ratePanel;
        Assert.All(panel.totalStars, s => Assert.Equal(panel.starFullImage, s.color));

        // One sixtieth of a second holds the key for about a single frame, enough for one press.
        host.HoldFor(Key.Escape, 1 / 60.0);
        host.Step(2);
        Assert.False(host.Shown("rateDialog"));
        Assert.True(host.Shown("rateus"));
    }

    [Fact]
    public void TheMenusIconAd_Shows_AndHidesUnderTheDialog()
    {
        var (host, _) = Menu();
        using var __ = host;
        var watcher = host.Get<Rampolia.Services.IconAdRaycast>();
        // MenuFixture turns off interstitials only, so the icon ad can still fill and appear in
        // this time.
        host.Advance(0.6);
        Assert.True(AdsSdk.Instance.IconAd?.IsShowing);

        host.Press("rateus").Advance(0.6);
        Assert.False(watcher.IsShowing);
    }
}
