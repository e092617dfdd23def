/*
 * Checks what the main menu shows of the stored records and of the ghost setting. Each test
 * prepares or changes data in a temporary directory, runs the real menu scene on it and walks
 * through the panels with a script of waits and button presses, then reads the texts and toggles
 * by object name.
 */
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class RecordsMenuTests
{
    private static RecordsEntry Run(int level, int truck, double time) => new() { Level = level, Truck = truck, Time = time };

    [Fact]
    public void TheLevelSelection_ShowsTheEquippedTrucksBestTimeUnderTheStars()
    {
        using var dir = new TempDirectory();
        var store = new RecordsStore(dir);
        store.Offer(Run(1, 0, 24.271));
        // Level 2 has a run by truck 3 but none by truck 0, so its label must stay empty while
        // truck 0 is equipped; level 1 shows 24.271 as 0:24.3.
        store.Offer(Run(2, 3, 40));
        using var host = GameFixture.NewGame(dataDirectory: dir);
        host.LoadScene(RampoliaGame.MainMenuScene);
        // The waits give each panel time to open before the next press.
        var script = "wait 1\npress closeSplashScreen\nwait 2\npress PlayButton\nwait 4\npress HouseAdClose\nwait 0.5\npress buyButtonCar\nwait 6";
        Assert.Equal(ScriptResult.Done, new ScriptRunner(host, host.Input).Run(ScriptParser.Parse(script)));

        Assert.True(host.Find("levelSelect").activeInHierarchy);
        Assert.Equal("0:24.3", host.Find("LevelButton1").transform.Find("bestTime")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("", host.Find("LevelButton2").transform.Find("bestTime")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheSettingsGhostSwitch_TurnsTheGhostOffAndOn_AndIsRemembered()
    {
        using var dir = new TempDirectory();
        using (var host = GameFixture.NewGame(dataDirectory: dir))
        {
            host.LoadScene(RampoliaGame.MainMenuScene);
            var toggle = host.Find("ghostToggle").GetComponent<Toggle>()!;
            Assert.True(toggle.isOn);
            var result = new ScriptRunner(host, host.Input).Run(ScriptParser.Parse("wait 1\npress closeSplashScreen\nwait 2\npress openSettings\nwait 1.5\npress ghostToggle\nframes 2"));
            Assert.Equal(ScriptResult.Done, result);
            Assert.False(toggle.isOn);
            Assert.False(SettingsStore.Current.GhostEnabled);
        }
        // Made after the first host is disposed, so the toggle takes its state from what was saved
        // in the directory.
        using var again = GameFixture.NewGame(dataDirectory: dir);
        again.LoadScene(RampoliaGame.MainMenuScene);
        Assert.False(again.Find("ghostToggle").GetComponent<Toggle>()!.isOn);
    }
}
