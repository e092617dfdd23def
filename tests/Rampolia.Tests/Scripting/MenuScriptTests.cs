/*
 * Plays short text scripts against a game running in a test host, the way a player would click
 * through it. ScriptParser turns the text into steps, ScriptRunner carries them out in order
 * through the host's input, and the test compares the returned ScriptResult: done, quit, or code 1
 * with a message that names the failing script line. Most scripts start in the main menu and must
 * close the splash screen before pressing anything else.
 */
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Tests.Hud;

namespace Rampolia.Tests.Scripting;

public class MenuScriptTests
{
    /// <summary>
    /// The waits between presses, 20 in total, give each panel or scene time to appear before the
    /// next button is sought.
    /// </summary>
    private const string ToTheFirstLevel = """
        # From the main menu to the first level, as a player clicks.
        wait 1
        press closeSplashScreen
        wait 2
        press PlayButton
        wait 4
        press HouseAdClose
        wait 0.5
        press buyButtonCar
        wait 6
        press LevelButton1
        wait 0.5
        press selectbtn
        wait 6
        expect-scene Rampolia
        """;

    [Fact]
    public void A_ScriptPressingTheMenusButtons_ReachesTheGameplayScene()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene);
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse(ToTheFirstLevel));
        Assert.Equal(ScriptResult.Done, result);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
    }

    /// <summary>
    /// In the first ending a press still follows the quit; the run must end as a quit there, not
    /// fail on a button that is gone.
    /// </summary>
    [Theory]
    [InlineData("press exit\nwait 5\npress PlayButton")]
    [InlineData("press exit\nexpect-quit")]
    public void A_ScriptWhosePressQuitsTheGame_EndsNormally(string ending)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene);
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("wait 1\npress closeSplashScreen\nwait 2\npress exitpanelopen\nwait 6\npress HouseAdClose\nwait 0.5\n" + ending));
        Assert.Equal(ScriptResult.Quit, result);
        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void ExpectQuit_FailsWhenTheGameGoesOn()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene);
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("wait 1\nexpect-quit"));
        // The failing step is the second line of the script, and 60 s is how long it waits for a
        // quit.
        Assert.Equal(new ScriptResult(1, "line 2: the game did not quit within 60 s"), result);
    }

    [Fact]
    public void Press_ReachesTheSoundSwitchInALevel_ThoughASoundObjectHasItsName()
    {
        using var host = HudFixture.Level();
        var sfx = host.Ui().sfxSound;
        var before = sfx.isOn;
        // Escape is held for one frame and released before the switch is pressed. A finished
        // script alone would not show that the right object was hit, so the switch's state is
        // compared too.
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("key Escape down\nframes 1\nkey Escape up\nwait 1\npress sfxSound\nframes 2"));
        Assert.Equal(ScriptResult.Done, result);
        Assert.NotEqual(before, sfx.isOn);
    }

    [Fact]
    public void A_ScriptThatStopsShortOfTheLevel_FailsItsExpectSceneLine_NamingTheMenu()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene);
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("wait 1\npress closeSplashScreen\nwait 2\npress PlayButton\nwait 1\nexpect-scene Rampolia"));
        Assert.Equal(new ScriptResult(1, "line 6: expected scene 'Rampolia', the scene is 'MainMenu'"), result);
    }
}
