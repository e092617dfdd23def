/*
 * Checks which element a pointer press reaches and what the reached button then raises.
 * PressButton, HoldButton and ReleaseButton act on a button by name and report whether the action
 * got through, so a false result stands for a covered, hidden or locked button. Listeners count or
 * log the events for comparison. Further tests cover idle frames that must not allocate, presses
 * around a scene change and listeners that throw.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void ClickReachesOnlyTheTopmostElement_ACoveredButtonDoesNothing()
    {
        var clicks = 0;
        CanvasGroup? group = null;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Button("Play", canvas, Centre, new Vector2(300, 120)).onClick.AddListener(() => clicks++);
            var cover = Panel("Dialog", canvas, Centre, new Vector2(800, 600));
            group = cover.gameObject.AddComponent<CanvasGroup>();
        });

        Assert.False(host.PressButton("Play"));
        Assert.Equal(0, clicks);
        // The dialog took the pointer, so it counts as over the interface even though no button
        // was pressed.
        Assert.True(host.Context.Input.PointerOverUi);

        // The dialog stays visible and on top; only its part in hit testing ends, which is enough
        // to let the click through.
        group!.blocksRaycasts = false;
        Assert.True(host.PressButton("Play"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HigherSortingOrderCoversLowerCanvas_EvenWhenEnabledFirst()
    {
        var clicks = 0;
        using var host = Host(_ =>
        {
            // The upper canvas is made first on purpose: if creation order decided, the lower
            // canvas would win and the test would fail.
            var top = Canvas("Top", order: 5);
            Panel("Curtain", top, Centre, new Vector2(1920, 1080));
            var bottom = Canvas("Bottom", order: 0);
            Button("Under", bottom, Centre, new Vector2(200, 100)).onClick.AddListener(() => clicks++);
        });

        Assert.False(host.PressButton("Under"));
        host.Find("Curtain").SetActive(false);
        Assert.True(host.PressButton("Under"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InactiveOrLockedButtons_AreNotPressed()
    {
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            // The three buttons are 200 wide and 400 apart, so none covers another and each
            // refusal comes from the button's own state.
            Button("Hidden", canvas, Centre, new Vector2(200, 100), new Vector2(-400, 0)).gameObject.SetActive(false);
            Button("Off", canvas, Centre, new Vector2(200, 100)).interactable = false;
            var locked = Button("Locked", canvas, Centre, new Vector2(200, 100), new Vector2(400, 0));
            // This button's own flag is left alone; the group on its object is what locks it.
            locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        });

        Assert.False(host.PressButton("Hidden"));
        Assert.False(host.PressButton("Off"));
        Assert.False(host.PressButton("Locked"));
    }

    [Fact]
    public void TextOverAButton_LetsTheClickThroughToIt_AndEmptySpaceIsNotUi()
    {
        var clicks = 0;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var b = Button("Go", canvas, Centre, new Vector2(300, 120));
            b.onClick.AddListener(() => clicks++);
            // The label fills the button and is drawn over it, so the click passes only if text
            // does not take pointer hits.
            var label = new GameObject("Label", b.transform).AddComponent<RectTransform>().Stretch();
            label.gameObject.AddComponent<Text>().text = "GO";
        });

        Assert.True(host.PressButton("Go"));
        Assert.Equal(1, clicks);

        // At 1280x720 the button spans 200x80 pixels around (640, 360), so this point in the
        // corner is far off it.
        host.Input.Click(new Vector2(10, 10));
        host.Step(2);
        Assert.False(host.Context.Input.PointerOverUi);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoldAndRelease_RaisePointerDownAndUp_ForPressAndHoldControls()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var pedal = Button("Gas", canvas, new Vector2(1, 0), new Vector2(200, 260), new Vector2(-60, 60));
            pedal.onPointerDown.AddListener(() => log.Add("down"));
            pedal.onPointerUp.AddListener(() => log.Add("up"));
        });

        Assert.True(host.HoldButton("Gas"));
        // Thirty held frames must not raise onPointerDown again; the log check below expects one
        // entry for each event.
        host.Step(30);
        Assert.True(host.Get<Button>().isPressed);
        Assert.True(host.ReleaseButton("Gas"));
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void HidingAHeldButton_ReleasesIt()
    {
        var ups = 0;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Button("Gas", canvas, Centre, new Vector2(200, 200)).onPointerUp.AddListener(() => ups++);
        });

        Assert.True(host.HoldButton("Gas"));
        // No frame runs before the next check, so the release has to be raised while the object is
        // being deactivated.
        host.Find("Gas").SetActive(false);
        Assert.Equal(1, ups);
        Assert.False(host.Get<Button>().isPressed);
    }

    [Fact]
    public void SteadyStateFrames_WithThePointerOverTheInterface_AllocateNothing()
    {
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var panel = Panel("Panel", canvas, Centre, new Vector2(1200, 800));
            panel.gameObject.AddComponent<CanvasGroup>();
            // The tweens start open because a closed one lets the pointer through, and B2 has to
            // be under it for the measurement.
            for (var i = 0; i < 6; i++)
                Button("B" + i, panel, Centre, new Vector2(300, 90), new Vector2(0, 300 - i * 110))
                    .gameObject.AddComponent<PanelTween>().startOpen = true;
        });
        host.Input.MoveMouse(host.Find("B2").GetComponent<RectTransform>()!.screenRect.center);
        // These frames let one-time allocations happen before the counter is read.
        host.Step(10);

        // The counter covers the current thread only, and it is read twice around 120 frames, so a
        // single allocation in any of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void APressInAScenesFirstFrame_ReachesStartedComponents()
    {
        using var host = EngineFixture.Host(("Empty", _ => { }), ("Hud", _ =>
        {
            var canvas = Canvas();
            var pedal = Button("Pedal", canvas, Centre, new Vector2(300, 120));
            var starter = pedal.gameObject.AddComponent<Starter>();
            pedal.onPointerDown.AddListener(() => starter.PressedAfterStart = starter.RanStart);
        }));
        // An empty scene runs first, so the press is already waiting when the second scene comes
        // up in its very first frame.
        host.LoadScene("Empty").Step();
        // This is the middle of the default 1280x720 window, where the pedal will be.
        host.Input.PressMouse(new Vector2(640, 360));
        host.LoadScene("Hud").Step();
        Assert.True(host.Get<Starter>().PressedAfterStart);
    }

    [Fact]
    public void AFailingButtonAction_IsLoggedAsAnError_AndTheOthersStillRun()
    {
        var clicks = 0;
        using var host = Host(_ =>
        {
            var button = Button("Play", Canvas(), Centre, new Vector2(300, 120));
            // The failing listener is added first, so the count reaches 1 only if the button goes
            // on after the exception.
            button.onClick.AddListener(() => throw new InvalidOperationException("broken action"));
            button.onClick.AddListener(() => clicks++);
        });
        // The error is announced before the press that causes it.
        host.ExpectError("broken action");
        Assert.True(host.PressButton("Play"));
        Assert.Equal(1, clicks);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("broken action"));
    }

    /// <summary>
    /// Records whether Start had run at the moment of the press. The listener copies RanStart into
    /// PressedAfterStart, which stays false if the press comes before Start or not at all.
    /// </summary>
    private sealed class Starter : Component
    {
        public bool RanStart;
        public bool PressedAfterStart;

        protected override void Start() => RanStart = true;
    }
}
