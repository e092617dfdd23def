/*
 * Checks that PanelTween opens and closes a panel over time, on real or scaled time, and that a
 * closed panel does not block clicks. Toggle starts each movement and host.Advance carries it on;
 * the tests look at it midway and after its end. Time.timeScale is set only after Host has
 * returned, so the scene's first frame runs before the change.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class PanelTweenTests
{
    [Theory]
    [InlineData(TweenStyle.Scale)]
    [InlineData(TweenStyle.Slide)]
    [InlineData(TweenStyle.Fade)]
    public void ToggleOpensThenClosesAndDeactivates_InRealTimeWhilePaused(TweenStyle style)
    {
        PanelTween tween = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var panel = Panel("Pause", canvas, Centre, new Vector2(800, 600), new Vector2(0, 50));
            tween = panel.gameObject.AddComponent<PanelTween>();
            tween.style = style;
            // Advancing by 0.15 lands halfway through, and a further 0.2 makes 0.35, which is
            // safely past the end.
            tween.duration = 0.3f;
            // The object starts inactive, so Toggle itself has to activate it before the tween can
            // run.
            panel.gameObject.SetActive(false);
        });
        Time.timeScale = 0;
        var go = host.Find("Pause");
        var rt = go.GetComponent<RectTransform>()!;

        tween.Toggle();
        Assert.True(go.activeSelf);
        Assert.True(tween.IsOpen);
        host.Advance(0.15);
        Assert.True(tween.IsAnimating);
        host.Advance(0.2);
        Assert.False(tween.IsAnimating);
        Assert.Equal(Vector3.One, go.transform.localScale);
        // Each style must end in the panel's own pose. For the slide that means the position given
        // at build time, (0, 50), and not zero.
        Assert.Equal(new Vector2(0, 50), rt.anchoredPosition);
        Assert.Equal(1, go.GetComponent<CanvasGroup>()!.alpha);

        tween.Toggle();
        Assert.False(tween.IsOpen);
        host.Advance(0.15);
        // The panel has to stay active while it closes, or the movement would not be seen. It is
        // switched off only at the end.
        Assert.True(go.activeSelf);
        host.Advance(0.2);
        Assert.False(go.activeSelf);

        tween.Toggle();   // and again, from the settled closed pose
        host.Advance(0.35);
        Assert.True(go.activeSelf);
        Assert.Equal(1, go.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void ScaledTween_StandsStillAtTimeScaleZero()
    {
        PanelTween tween = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            tween = Panel("Ad", canvas, Centre, new Vector2(800, 600)).gameObject.AddComponent<PanelTween>();
            tween.useRealTime = false;
        });
        Time.timeScale = 0;
        tween.Toggle();
        // A whole second passes in real time but none in scaled time, so the tween is still under
        // way.
        host.Advance(1);
        Assert.True(tween.IsAnimating);
        Time.timeScale = 1;
        host.Advance(0.4);
        Assert.False(tween.IsAnimating);
    }

    [Fact]
    public void AClosedButActivePanel_LetsClicksThrough()
    {
        var clicks = 0;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Button("Start", canvas, Centre, new Vector2(200, 100)).onClick.AddListener(() => clicks++);
            // The tween starts closed by default and its object stays active, so the panel lies
            // over Start without stopping the click until it is toggled open.
            Panel("Overlay", canvas, Centre, new Vector2(900, 600)).gameObject.AddComponent<PanelTween>();
        });
        Assert.True(host.PressButton("Start"));
        host.Get<PanelTween>().Toggle();
        host.Advance(0.4);
        Assert.False(host.PressButton("Start"));
        Assert.Equal(1, clicks);
    }
}
