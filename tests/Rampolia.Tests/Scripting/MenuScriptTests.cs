using Rampolia.Engine.Hosting.Scripting;

namespace Rampolia.Tests.Scripting;

public class MenuScriptTests
{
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

    [Fact]
    public void A_ScriptThatStopsShortOfTheLevel_FailsItsExpectSceneLine_NamingTheMenu()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(RampoliaGame.MainMenuScene);
        var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("wait 1\npress closeSplashScreen\nwait 2\npress PlayButton\nwait 1\nexpect-scene Rampolia"));
        Assert.Equal(new ScriptResult(1, "line 6: expected scene 'Rampolia', the scene is 'MainMenu'"), result);
    }
}
