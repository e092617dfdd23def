/*
 * Checks which window rows RaylibRenderer.CoveredRows reports as hidden behind interface bars, as
 * a pair counted from the bottom edge and from the top edge. Each test builds its canvases in a
 * 1920x1080 host, which runs one frame before returning, so the bars are laid out by then.
 * Overlays then reads the screen overlays from the host's registry and hands them to the renderer.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

/// <summary>The 3D pass leaves out only the window rows an opaque, square bar as wide as the window paints over whole.</summary>
public class EdgeCoverTests
{
    /// <summary>
    /// Banner is the plain bar, 96 units high at the bottom edge. The other values each change its
    /// place, shape, parent or visibility.
    /// </summary>
    public enum Setup { Banner, FractionalTop, TopBar, Nested, SeeThrough, Faded, Rounded, Narrower, Raised, Hidden, Masked, PartFilled }

    private static readonly Vector2 Bottom = new(0.5f, 0), Top = new(0.5f, 1);

    [Theory]
    [InlineData(Setup.Banner, 96, 0)]
    [InlineData(Setup.FractionalTop, 95, 0)]
    [InlineData(Setup.TopBar, 0, 80)]
    [InlineData(Setup.Nested, 96, 0)]
    [InlineData(Setup.SeeThrough, 0, 0)]
    [InlineData(Setup.Faded, 0, 0)]
    [InlineData(Setup.Rounded, 0, 0)]
    [InlineData(Setup.Narrower, 0, 0)]
    [InlineData(Setup.Raised, 0, 0)]
    [InlineData(Setup.Hidden, 0, 0)]
    [InlineData(Setup.Masked, 0, 0)]
    [InlineData(Setup.PartFilled, 0, 0)]
    public void OnlyRowsAnOpaqueSquareFullWidthBarHoldsWhole_AreCovered(Setup setup, int bottom, int top)
    {
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Component parent = canvas;
            if (setup == Setup.Nested) parent = Rect("Screen", canvas, Centre, new Vector2(1920, 1080));
            // The mask is as large as the window and cuts nothing off the bar, yet a masked parent
            // alone brings the count to 0.
            if (setup == Setup.Masked) (parent = Rect("Clip", canvas, Centre, new Vector2(1920, 1080))).gameObject.AddComponent<RectMask>();
            // The window has the reference size, so one unit is one pixel. A bar 95.5 high paints
            // its uppermost row only by half, which leaves 95 whole rows.
            var height = setup == Setup.FractionalTop ? 95.5f : 96;
            // Raised lifts the bar by 4, so the rows at the window's edge stay bare and nothing
            // counts as covered.
            var bar = setup == Setup.TopBar
                ? Panel("Bar", parent, Top, new Vector2(1920, 80))
                : Panel("Bar", parent, Bottom, new Vector2(setup == Setup.Narrower ? 1900 : 1920, height), new Vector2(0, setup == Setup.Raised ? 4 : 0));
            bar.color = new Color(0.1f, 0.1f, 0.15f, setup == Setup.SeeThrough ? 0.97f : 1f);
            if (setup == Setup.Faded) bar.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
            if (setup == Setup.Rounded) bar.cornerRadius = 12;
            if (setup == Setup.Hidden) bar.gameObject.SetActive(false);
            if (setup == Setup.PartFilled) (bar.type, bar.fillAmount) = (ImageType.Filled, 0.5f);
            // What the bar holds does not change what it covers.
            Panel("Badge", bar, Centre, new Vector2(60, 40)).cornerRadius = 9;
        }, 1920, 1080);

        Assert.Equal((bottom, top), RaylibRenderer.CoveredRows(Overlays(host), 1920, 1080));
    }

    [Fact]
    public void BarsOnManyCanvases_TakeTheDeepest_AndALayoutForAnotherWindowSizeCoversNothing()
    {
        using var host = Host(_ =>
        {
            Panel("Banner", Canvas("Ads", order: 20), Bottom, new Vector2(1920, 96)).color = Color.black;
            Panel("Strip", Canvas("Hud"), Bottom, new Vector2(1920, 40)).color = Color.white;
            Panel("Whole", Canvas("Card", order: 30), Centre, new Vector2(1920, 1080)).color = Color.black;
        }, 1920, 1080);
        var overlays = Overlays(host);

        // The deepest bar wins and depths are not added up: 1080, not 1080 + 96 + 40. A bar that
        // touches both edges is counted from the bottom only.
        Assert.Equal((1080, 0), RaylibRenderer.CoveredRows(overlays, 1920, 1080));
        Assert.Equal((0, 0), RaylibRenderer.CoveredRows(overlays, 1280, 720));
    }

    private static List<IScreenOverlay> Overlays(Hosting.TestHost host) => host.Context.Registry<IScreenOverlay>().ToList();
}
