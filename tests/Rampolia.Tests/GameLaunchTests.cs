/*
 * Starts the real game on test hosts to check scene loading and the ownership of static flags.
 * Scenes are asked for by index or by name and must still be the current one after ten steps. The
 * flag test keeps two games alive at once and switches between their contexts.
 */
using Rampolia.Gameplay;
using Rampolia.Menu;
using Rampolia.Services;

namespace Rampolia.Tests;

public class GameLaunchTests
{
    [Theory]
    [InlineData("0", "Splash")]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("2", "Rampolia")]
    public void EachScene_LoadsByIndexOrName_AndRuns(string asked, string expected)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(asked).Step(10);
        Assert.Equal(expected, host.Scene.name);
    }

    [Fact]
    public void TheFlagsThatOutliveSceneLoads_BelongToOneGame()
    {
        using var other = GameFixture.NewGame();
        using var game = GameFixture.NewGame();
        MainMenuController.isMainMenu = false;
        MainMenuController.anim = false;
        obstacles.oneTime = true;
        explosion.oneTime = true;
        closeSplash.firstTime = true;

        // With the other game current, the same static members must show that game's values: the
        // two menu flags true and the three one-time flags false, the opposite of what was just
        // set.
        other.Context.MakeCurrent();
        Assert.True(MainMenuController.isMainMenu && MainMenuController.anim);
        Assert.False(obstacles.oneTime || explosion.oneTime || closeSplash.firstTime);
    }
}
