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
}
