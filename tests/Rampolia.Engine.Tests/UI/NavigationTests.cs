/*
 * Checks how keyboard and gamepad move the interface focus, press the focused button and raise
 * cancel actions. Each test builds buttons in a host, feeds input for some frames, then reads the
 * focused element from the GraphicRaycaster of the host's context or counts what the listeners
 * recorded. Input is only noticed when a frame runs, so each press and release is followed by a
 * step.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>
    /// One frame sees the key down and the next sees it up. Without the second frame, a following
    /// Tap of the same key would not show as a new press.
    /// </summary>
    private static void Tap(Hosting.TestHost host, Key key)
    {
        host.Hold(key);
        host.Step();
        host.Release(key);
        host.Step();
    }

    [Fact]
    public void TabAndArrows_MoveAmongTheTopmostPanelsButtons_EnterActivates()
    {
        var pressed = new List<string>();
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            // The dialog added next covers this button wholly. It has a listener so that a press
            // getting through would show up in the list.
            Button("Behind", canvas, Centre, new Vector2(200, 100)).onClick.AddListener(() => pressed.Add("Behind"));
            var dialog = Panel("Dialog", canvas, Centre, new Vector2(900, 500));
            // Yes lies 200 left of the middle and No 200 right of it, so the Right key has just
            // one way to go from Yes.
            Button("Yes", dialog, Centre, new Vector2(250, 100), new Vector2(-200, -120)).onClick.AddListener(() => pressed.Add("Yes"));
            Button("No", dialog, Centre, new Vector2(250, 100), new Vector2(200, -120)).onClick.AddListener(() => pressed.Add("No"));
        });
        var ui = GraphicRaycaster.For(host.Context);

        Tap(host, Key.Tab);
        Assert.Equal("Yes", ui.focused?.name);
        Tap(host, Key.Tab);
        Assert.Equal("No", ui.focused?.name);
        Tap(host, Key.Tab);
        Assert.Equal("Yes", ui.focused?.name);   // wraps; the covered button is never reached
        Tap(host, Key.Right);
        Assert.Equal("No", ui.focused?.name);
        Tap(host, Key.Enter);
        // The whole list is compared, so this also proves that moving the focus pressed nothing
        // and that Enter pressed once.
        Assert.Equal(["No"], pressed);
    }

    /// <summary>
    /// Each row names one device's input and leaves the other as None, which Activate uses to
    /// choose between them.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, GamepadButton.None)]
    [InlineData(Key.None, GamepadButton.FaceDown)]
    public void EnterAndPadA_PassTheSameReachTestAsAClick_SoACoverStopsThem(Key key, GamepadButton pad)
    {
        var pressed = 0;
        Image? cover = null;
        using var host = Host(_ =>
        {
            Button("Play", Canvas(), Centre, new Vector2(300, 100)).onClick.AddListener(() => pressed++);
            cover = Panel("Fade", Canvas("Top", order: 5), Centre, new Vector2(1920, 1080));
            // The cover starts hidden so that Play can take the focus first. The focus is then in
            // place before anything blocks the button.
            cover.gameObject.SetActive(false);
        });
        var ui = GraphicRaycaster.For(host.Context);
        Tap(host, Key.Tab);
        Assert.Equal("Play", ui.focused?.name);

        cover!.gameObject.SetActive(true);
        Activate();
        Assert.Equal(0, pressed);

        cover.gameObject.SetActive(false);
        Activate();
        // A count of 1 shows both that the button works again without another Tab and that the
        // blocked press was not kept for later.
        Assert.Equal(1, pressed);

        void Activate()
        {
            if (key != Key.None) Tap(host, key);
            else
            {
                host.Input.Hold(pad);
                host.Step();
                host.Input.Release(pad);
                host.Step();
            }
        }
    }

    [Fact]
    public void GamepadDpadAndA_DoTheSame()
    {
        var pressed = 0;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Button("Top", canvas, Centre, new Vector2(300, 100), new Vector2(0, 150));
            Button("Bottom", canvas, Centre, new Vector2(300, 100), new Vector2(0, -150)).onClick.AddListener(() => pressed++);
        });
        var ui = GraphicRaycaster.For(host.Context);

        // The first push down only brings up the focus on the upper button, the second moves it to
        // the lower one, and FaceDown presses that.
        foreach (var b in new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.FaceDown })
        {
            host.Input.Hold(b);
            host.Step();
            host.Input.Release(b);
            host.Step();
        }
        Assert.Equal("Bottom", ui.focused?.name);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void TheLeftStick_MovesOncePerPush_AndRepeatsWhileHeld()
    {
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            // Rows lie 150 apart from y 300 down to -300, so a positive LeftY value, which means
            // down, walks through them by number.
            for (var i = 0; i < 5; i++) Button("Row" + i, canvas, Centre, new Vector2(300, 80), new Vector2(0, 300 - i * 150));
        });
        var ui = GraphicRaycaster.For(host.Context);

        host.Input.SetAxis(GamepadAxis.LeftY, 0.9f);
        host.Step();
        Assert.Equal("Row0", ui.focused?.name);   // the first move shows the focus where it is
        // Five more frames with the stick held are too short for a repeat, so the focus must stay.
        host.Step(5);
        Assert.Equal("Row0", ui.focused?.name);
        // The stick must return to the middle for a frame before the next push counts as a new
        // one.
        host.Input.SetAxis(GamepadAxis.LeftY, 0f);
        host.Step();
        host.Input.SetAxis(GamepadAxis.LeftY, 0.9f);
        host.Step();
        Assert.Equal("Row1", ui.focused?.name);
        // Half a second is long enough for one repeat but not two, and 0.2 seconds more brings
        // exactly one further move.
        host.Advance(0.5);                        // held: the repeat takes over
        Assert.Equal("Row2", ui.focused?.name);
        host.Advance(0.2);
        Assert.Equal("Row3", ui.focused?.name);
    }

    [Fact]
    public void Escape_RaisesTheMostRecentlyShownPanelsCancel()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var menu = Panel("Menu", canvas, Centre, new Vector2(1000, 800));
            menu.gameObject.AddComponent<CancelAction>().onCancel.AddListener(() => log.Add("menu"));
            var exit = Panel("Exit", canvas, Centre, new Vector2(600, 400));
            exit.gameObject.AddComponent<CancelAction>().onCancel.AddListener(() => log.Add("exit"));
            exit.gameObject.SetActive(false);
        });

        Tap(host, Key.Escape);
        // The menu stays active, so both panels could answer the second Escape. Only the one shown
        // last may do so, hence a single new entry in the log.
        host.Find("Exit").SetActive(true);
        Tap(host, Key.Escape);
        Assert.Equal(["menu", "exit"], log);
    }

    [Fact]
    public void ArrowsLeaveCanvasesWithoutKeyboardNavigationAlone()
    {
        using var host = Host(_ =>
        {
            var hud = Canvas("Hud");
            // With this off, the canvas's buttons are no targets for the arrows, so the focus
            // stays null even though Gas is visible and alone.
            hud.keyboardNavigation = false;
            Button("Gas", hud, Centre, new Vector2(200, 200));
        });
        Tap(host, Key.Left);
        Assert.Null(GraphicRaycaster.For(host.Context).focused);
    }

    [Fact]
    public void EnterAfterAMouseClick_DoesNotPressTheButtonAgain()
    {
        var clicks = 0;
        using var host = Host(_ => Button("Pause", Canvas(), Centre, new Vector2(200, 200)).onClick.AddListener(() => clicks++));
        Assert.True(host.PressButton("Pause"));
        // The click must not leave a focus behind that Enter would act on, so the count stays at
        // 1. After Tab has focused the button, Enter counts again.
        Tap(host, Key.Enter);
        Assert.Equal(1, clicks);
        Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        Assert.Equal(2, clicks);
    }
}
