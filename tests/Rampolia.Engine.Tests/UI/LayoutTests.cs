/*
 * Checks how anchors, offsets, pivots and scale turn into screen rectangles. Scenes are laid out
 * in 1920x1080 reference units with y pointing up, while screenRect is in window pixels with y
 * pointing down, so the expected values flip y and apply the canvas scale. The first test runs
 * over several window shapes; the others use exact numbers at the reference size or on a lone
 * RectTransform.
 */
using System.Numerics;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1024, 768)]   // 4:3
    [InlineData(1280, 720)]   // 16:9
    [InlineData(1920, 1080)]  // 16:9, the reference
    [InlineData(2560, 1080)]  // 21:9
    [InlineData(640, 480)]
    public void CornerButtonAndFullReferencePanel_StayOnScreenAtEveryAspect(int w, int h)
    {
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Button("Pause", canvas, new Vector2(1, 1), new Vector2(140, 140), new Vector2(-30, -30));
            Panel("Menu", canvas, Centre, new Vector2(1800, 1000));
        }, w, h);
        var screen = new ScreenRect(0, 0, w, h);
        // The tighter axis sets the scale. At 1024x768 it is min(0.533, 0.711) = 0.533, so the
        // 140-unit button is about 74.7 pixels wide and its right edge lies at 1024 - 16 = 1008.
        var scale = MathF.Min(w / 1920f, h / 1080f);

        var pause = host.Find("Pause").GetComponent<RectTransform>()!.screenRect;
        Assert.True(pause.IsInside(screen), $"{pause} off {screen}");
        Assert.Equal(140 * scale, pause.width, 2);
        Assert.Equal(w - 30 * scale, pause.xMax, 2);
        Assert.Equal(30 * scale, pause.y, 2);
        Assert.True(host.Find("Menu").GetComponent<RectTransform>()!.screenRect.IsInside(screen));

        // The menu is added after the button and overlaps its centre, so it would take the click
        // if it stayed active.
        host.Find("Menu").SetActive(false);
        Assert.True(host.PressButton("Pause"));
    }

    [Fact]
    public void ChildrenAreLaidOutWithinTheirParent_WithYUpAnchorsAndScale()
    {
        RectTransform bar = null!, fill = null!, inset = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            // A 960x540 panel at the lower left quarter of a 1920x1080 reference.
            var panel = Rect("Panel", canvas, Vector2.Zero, new Vector2(960, 540));
            bar = Rect("Bar", panel, new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, -20));
            fill = Rect("Fill", bar, Vector2.Zero, Vector2.Zero);
            // With a size of zero the rectangle is just the span between its anchors: a quarter of
            // the bar's 400 width, which is 100, and its full height.
            fill.anchorMax = new Vector2(0.25f, 1);
            inset = Rect("Inset", panel, Vector2.Zero, Vector2.Zero).Stretch(10);
        }, 1920, 1080);

        Assert.Equal(new ScreenRect(0, 540, 960, 540), host.Find("Panel").GetComponent<RectTransform>()!.screenRect);
        // The panel's middle is at x 480, so the left edge is 480 - 200 = 280. Its top is at y
        // 540, so 20 down gives 560.
        Assert.Equal(new ScreenRect(280, 560, 400, 40), bar.screenRect);   // pinned to the panel's top edge, 20 down
        Assert.Equal(new ScreenRect(280, 560, 100, 40), fill.screenRect);
        Assert.Equal(new ScreenRect(10, 550, 940, 520), inset.screenRect);

        bar.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        // Half the width about the middle at 480 gives 480 - 100 = 380, and the top edge stays at
        // 560. The fill shrinks along with its parent.
        Assert.Equal(new ScreenRect(380, 560, 200, 20), bar.screenRect);   // about its top-centre pivot
        Assert.Equal(new ScreenRect(380, 560, 50, 20), fill.screenRect);
    }

    [Fact]
    public void OffsetsRoundTrip()
    {
        using var host = Host(_ => Canvas());
        var rt = new Engine.Core.GameObject("r").AddComponent<RectTransform>();
        // An off-centre pivot makes the two offsets depend on position and size unequally, so
        // setting offsetMax must not disturb the offsetMin set before it.
        rt.pivot = new Vector2(0.2f, 0.7f);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }
}
