/*
 * Checks when RaylibRenderer.VeilingOverlay picks a canvas whose first drawn thing is a flat layer
 * over the whole window, and what Canvas.FirstDrawn reports when little or nothing is drawn. The
 * theory builds a card with a veil, sorts the registered overlays and compares the chosen canvas,
 * the veil's colour and the number of canvases below. The second test asks one canvas directly,
 * before and after a button gains the focus.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

/// <summary>A full-window dimming layer drawn first in its canvas may be worked into the 3D view, with the canvases below
/// it drawn there too; anything that would show through it differently must keep it an ordinary layer.</summary>
public class VeilTests
{
    /// <summary>
    /// Plain is the accepted veil. The other values change the veil or its card, or add a canvas
    /// beneath; only a milder fade and the canvases beneath keep it accepted.
    /// </summary>
    public enum Setup { Plain, Faded, FadedTooFar, Rounded, Outlined, Smaller, LabelFirst, HiddenCanvasBelow, PanelCanvasBelow }

    [Theory]
    [InlineData(Setup.Plain, true, 0.8f, 0)]
    [InlineData(Setup.Faded, true, 0.6f, 0)]
    [InlineData(Setup.FadedTooFar, false, 0f, 0)]
    [InlineData(Setup.Rounded, false, 0f, 0)]
    [InlineData(Setup.Outlined, false, 0f, 0)]
    [InlineData(Setup.Smaller, false, 0f, 0)]
    [InlineData(Setup.LabelFirst, false, 0f, 0)]
    [InlineData(Setup.HiddenCanvasBelow, true, 0.8f, 1)]
    [InlineData(Setup.PanelCanvasBelow, true, 0.8f, 1)]
    public void OnlyAFlatLayerOverTheWholeWindow_FirstInItsCanvas_IsWorkedIntoTheView_WithTheCanvasesBelow(Setup setup, bool folded,
        float alpha, int under)
    {
        Canvas? top = null;
        using var host = Host(_ =>
        {
            if (setup is Setup.HiddenCanvasBelow or Setup.PanelCanvasBelow)
            {
                var below = Canvas("Below", order: 0);
                var panel = Panel("Coins", below, Centre, new Vector2(300, 100));
                // The group makes the panel invisible, yet its canvas is still expected in the
                // count of those below.
                if (setup == Setup.HiddenCanvasBelow) panel.gameObject.AddComponent<CanvasGroup>().alpha = 0;
            }
            top = Canvas("Top", order: 5);
            var card = Rect("Card", top, Centre, new Vector2(1920, 1080));
            // The group's alpha multiplies the veil's own 0.8: 0.75 gives 0.6, which is accepted,
            // while 0.5 gives 0.4, which is refused.
            if (setup is Setup.Faded or Setup.FadedTooFar) card.gameObject.AddComponent<CanvasGroup>().alpha = setup == Setup.Faded ? 0.75f : 0.5f;
            // The text is added before the veil and so drawn before it, which means the veil no
            // longer comes first in its canvas.
            if (setup == Setup.LabelFirst) Rect("Hint", card, Centre, new Vector2(400, 60)).gameObject.AddComponent<Text>().text = "hello";
            // A width of 1900 leaves 10 units bare at each side, so the layer does not fill the
            // window.
            var veil = Panel("Veil", card, Centre, setup == Setup.Smaller ? new Vector2(1900, 1080) : new Vector2(1920, 1080));
            veil.color = new Color(0.02f, 0.03f, 0.06f, 0.8f);
            if (setup == Setup.Rounded) veil.cornerRadius = 20;
            if (setup == Setup.Outlined) (veil.outlineColor, veil.outlineWidth) = (Color.white, 2);
            // This panel is drawn after the veil, and having more on top does not rule the veil
            // out.
            Panel("Button", card, Centre, new Vector2(300, 120));
        });

        // The list is sorted from the lowest canvas up, so the number returned in below counts the
        // entries ahead of the veiled one.
        var overlays = host.Context.Registry<IScreenOverlay>().OrderBy(o => o.OverlayOrder).ToList();
        var veiling = RaylibRenderer.VeilingOverlay(overlays, out var colour, out var below);

        Assert.Same(folded ? top : null, veiling);
        Assert.Equal(alpha, colour.a, 3);
        Assert.Equal(under, below);
    }

    [Fact]
    public void CanvasesShowingNothing_SaySo_AndOneWithAFocusRingDoesNot()
    {
        Button? button = null;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            button = Button("Go", canvas, Centre, new Vector2(300, 120));
            // A clear image leaves the button in place for focus but gives the canvas nothing to
            // draw.
            button.GetComponent<Image>()!.color = Color.clear;
        });

        var canvas = host.Context.Registry<Canvas>().Single();
        Assert.False(canvas.FirstDrawn(out _));

        // Tab gives the button the focus, and the ring around it is now the one thing the canvas
        // draws.
        host.Hold(Key.Tab);
        host.Step();
        host.Release(Key.Tab);
        host.Step();
        Assert.Same(button, GraphicRaycaster.current.focused);
        Assert.True(canvas.FirstDrawn(out var veil));
        // Something is drawn, but a ring is no full-window layer, so the veil colour comes back
        // with an alpha of 0.
        Assert.Equal(0f, veil.a);
    }
}
