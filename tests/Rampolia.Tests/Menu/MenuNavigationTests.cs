/*
 * Walks between the main panel, the garage, the level selection and the exit panel, and checks
 * which panels are shown, where the focus is, what the camera does and which events are sent. Most
 * tests start from MenuFixture.Open, which skips the title card; the two about the opening itself
 * load the scene from GameFixture to keep it as a launch leaves it. The advances are tuned to the
 * fades, so many assertions hold only just before or just after a panel changes, and changing a
 * fade's length means revisiting them.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Menu;

namespace Rampolia.Tests.Menu;

public class MenuNavigationTests
{
    /// <summary>
    /// The button groups that slide in with the main panel. Both checks below look them up by these
    /// names.
    /// </summary>
    private static readonly string[] Groups = ["exitbtnanim", "moregamesanim", "privacybtnanim", "ratebtnanim", "bottomanim", "dailyanim"];

    private static bool GroupsOpen(TestHost host) => Groups.All(g => host.Find(g).GetComponent<PanelTween>()!.IsOpen);

    /// <summary>
    /// Not the opposite of GroupsOpen: while some groups are open and others closed, both return
    /// false, so a half-finished change passes neither check.
    /// </summary>
    private static bool GroupsClosed(TestHost host) => Groups.All(g => !host.Find(g).GetComponent<PanelTween>()!.IsOpen);

    /// <summary>
    /// The key is down for one step and up for the next, so two taps in a row are seen as two
    /// presses and not as one long hold.
    /// </summary>
    private static TestHost Tap(TestHost host, Key key)
    {
        host.Hold(key);
        host.Step();
        host.Release(key);
        return host.Step();
    }

    [Fact]
    public void OpeningFromALevel_ShowsTheMainPanel_WithItsButtons_AtTimeScale1()
    {
        using var host = GameFixture.NewGame();
        // A time scale of 0 is what a paused level leaves behind. It is set before the load so
        // that the menu itself has to restore it; otherwise its animations would stand still.
        host.Context.Time.TimeScale = 0;
        host.LoadScene(RampoliaGame.MainMenuScene).Step(2);
        Assert.Equal(1, Time.timeScale);
        Assert.True(host.Shown("mainMenu"));
        Assert.False(host.Shown("CarSelect"));
        Assert.True(GroupsOpen(host));
        Assert.True(host.LogContains("Level check value 0"));
        var camera = host.Find("cameraMain");
        Assert.True(camera.GetComponent<Animator>()!.enabled);
        Assert.False(camera.GetComponent<FollowCamera>()!.enabled);
        Assert.Equal("cameraAnimation", camera.GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void ASecondEnterOnPlay_WhileTheFadeCoversIt_RunsNothing_AndTheGaragesBackFindsTheButtons(Key key)
    {
        using var host = MenuFixture.Open();
        Assert.Equal("PlayButton", GraphicRaycaster.For(host.Context).focused?.name);
        Tap(host, Key.Down); // the focus ring shown, as a keyboard player sees it
        Assert.Equal("PlayButton", GraphicRaycaster.For(host.Context).focused?.name);
        Tap(host, key);
        host.Advance(0.3);
        // This press comes 0.3 seconds after the first, while the fade is still running and the
        // garage has not appeared. The focus may still be on the play button, so the key must be
        // ignored.
        Tap(host, key);
        host.Advance(3);
        Assert.True(host.Shown("CarSelect"));

        host.Press("backFromCarSelect").Advance(2);
        Assert.True(GroupsOpen(host));
        // Assert.Single fails on two matches as well as on none, so a Play handler run by the
        // second press would show here as a duplicate event.
        Assert.Single(host.Events(), e => e == "MainMenuEvents/ButtonClick/Play");
        Assert.True(host.PressButton("PlayButton"));
    }

    [Fact]
    public void TheFirstOpeningOfARun_ShowsTheTitleCardUntilStarted_AndLaterOpeningsSkipIt()
    {
        // MenuFixture.Open would set closeSplash.firstTime and skip the card, so the host comes
        // straight from GameFixture.
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene).Advance(1);
        Assert.True(host.Shown("closeSplash"));
        Assert.Equal("closeSplashScreen", GraphicRaycaster.For(host.Context).focused?.name);
        // The click is refused because the title card lies over the play button.
        Assert.False(host.PressButton("PlayButton"));

        // The mouse click hid the focus ring; an arrow shows it again on the start button, and Enter presses it.
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        Assert.False(host.Shown("closeSplash"));
        Assert.Equal("PlayButton", GraphicRaycaster.For(host.Context).focused?.name);

        // The same host loads the menu a second time, so the state kept from the first opening is
        // what makes the card stay away.
        host.LoadScene(RampoliaGame.MainMenuScene).Step(2);
        Assert.False(host.Shown("closeSplash"));
        Assert.True(host.Shown("mainMenu"));
    }

    [Fact]
    public void Play_ReachesTheGarageAfterItsFades_AndPullsTheCameraToIt()
    {
        using var host = MenuFixture.Open();
        var camera = host.Find("cameraMain").transform;
        var campos = host.Find("campos").transform.position;
        var before = System.Numerics.Vector3.Distance(camera.position, campos);
        // The garage must still be hidden 1.85 seconds after the press and shown by 2.1, which
        // pins the length of the fade from both sides.
        host.Press("PlayButton").Advance(1.85);
        Assert.False(host.Shown("CarSelect"));
        host.Advance(0.25);
        Assert.True(host.Shown("CarSelect"));
        Assert.True(host.Shown("cam"));
        Assert.False(host.Shown("mainMenu"));
        Assert.True(GroupsClosed(host));
        Assert.Contains("MainMenuEvents/ButtonClick/Play", host.Events());
        Assert.False(host.Find("cameraMain").GetComponent<Animator>()!.enabled);
        // 2 units a second towards the garage pose, for 2 s.
        Assert.InRange(System.Numerics.Vector3.Distance(camera.position, campos), 0, Math.Max(0.01f, before - 4f));
    }

    [Fact]
    public void BackFromTheGarage_ShowsTheMainPanelAtOnce_AndHandsTheCameraBackToItsAnimationAfter1s()
    {
        using var host = MenuFixture.Open().ToGarage();
        host.Press("backFromCarSelect");
        Assert.True(host.Shown("mainMenu"));
        Assert.False(host.Shown("CarSelect"));
        Assert.True(GroupsOpen(host));
        Assert.True(host.Menu().isLerping);
        Assert.Equal(60, host.Find("cameraMain").GetComponentInChildren<Camera>()!.fieldOfView);

        // Just past the one second that the camera needs. A normalized time near 0 shows that the
        // animation begins again from its start and does not resume midway.
        host.Advance(1.05);
        var animator = host.Find("cameraMain").GetComponent<Animator>()!;
        Assert.False(host.Menu().isLerping);
        Assert.True(animator.enabled);
        Assert.InRange(animator.GetNormalizedTime(), 0, 0.01);
        Assert.Contains("LevelDesignEvents/ButtonClick/Back_TruckSelection", host.Events());
    }

    [Fact]
    public void AfterTheNextLevelButton_TheMenuOpensOnTheGarage_AndTheMainPanelKeepsItsButtonsOnTheWayBack()
    {
        using var host = MenuFixture.Open(fromNextLevel: true);
        Assert.True(host.Shown("CarSelect"));
        Assert.True(host.Shown("cam"));
        Assert.False(host.Shown("mainMenu"));
        Assert.True(GroupsClosed(host));

        // Goes on to the level selection and back before returning to the main panel, which has
        // not been shown since this menu opened, so its groups have to open for the first time
        // here.
        host.Press("buyButtonCar").Advance(4.5).Press("backFromLevelSelect").Advance(2.6);
        Assert.True(host.Shown("CarSelect"));
        host.Press("backFromCarSelect").Advance(1);
        Assert.True(GroupsOpen(host));
        Assert.True(host.PressButton("PlayButton"));
    }

    [Fact]
    public void EscapeOrThePadsBack_OpensTheExitPanelFromTheMainPanel_ClosesItAgain_AndLeavesOtherPanels()
    {
        using var host = MenuFixture.Open();
        Tap(host, Key.Escape).Advance(0.5);
        Assert.True(host.Shown("exitpanel"));
        // The second of these two presses follows within two steps, while the panel is still
        // closing. It must not open the panel again, so 0.8 seconds later it is gone.
        Tap(host, Key.Escape);
        Tap(host, Key.Escape).Advance(0.8);
        Assert.False(host.Shown("exitpanel"));
        Assert.True(host.Shown("mainMenu"));

        // The pad's back button does the same.
        host.ToGarage();
        host.Input.Hold(GamepadButton.FaceRight);
        host.Step();
        host.Input.Release(GamepadButton.FaceRight);
        host.Step();
        Assert.True(host.Shown("mainMenu"));
        Assert.False(host.Shown("CarSelect"));
    }

    [Fact]
    public void TheKeyboard_MovesTheFocusAndPressesTheFocusedButton()
    {
        using var host = MenuFixture.Open();
        var raycaster = GraphicRaycaster.For(host.Context);
        // Stops at once if the play button already has the focus, and after 20 tabs at the latest,
        // so a broken focus order fails the next assertion and does not loop for ever.
        for (var i = 0; i < 20 && raycaster.focused?.name != "PlayButton"; i++) Tap(host, Key.Tab);
        Assert.Equal("PlayButton", raycaster.focused?.name);
        Tap(host, Key.Enter).Advance(2.2);
        Assert.True(host.Shown("CarSelect"));
    }
}
