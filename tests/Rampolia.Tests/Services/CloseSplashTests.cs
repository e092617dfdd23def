using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Menu;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class CloseSplashTests
{
    /// <summary>
    /// A menu scene with the overlay over a hidden controller object and main panel. The controller stays disabled:
    /// this scene has none of its panels, and only the overlay's showing of it is under test.
    /// </summary>
    private static TestHost Menu() => new(ctx =>
    {
        RampoliaGame.Configure(ctx);
        ctx.Scenes.Register("Menu", _ =>
        {
            var controller = new GameObject("MainMenuController");
            var mc = controller.AddComponent<MainMenuController>();
            mc.enabled = false;
            controller.SetActive(false);
            var panel = new GameObject("mainMenuPanel");
            panel.SetActive(false);
            var overlay = new GameObject("closeSplash").AddComponent<closeSplash>();
            overlay.mc = mc;
            overlay.mainMenuPanel = panel;
        });
    });

    [Fact]
    public void FirstOpening_WaitsToBeClosed_LaterOpeningsGiveWayAtOnce_WithTimeRunning()
    {
        using var host = Menu();
        host.LoadScene("Menu").Step(30);
        Assert.False(closeSplash.firstTime);
        Assert.True(host.Find("closeSplash").activeSelf);
        Assert.False(host.Find("mainMenuPanel").activeSelf);

        host.Get<closeSplash>().closeSplashScreen();
        Assert.True(closeSplash.firstTime);
        Assert.False(host.Find("closeSplash").activeSelf);

        Time.timeScale = 0; // left paused in a level
        host.LoadScene("Menu").Step();
        Assert.False(host.Find("closeSplash").activeSelf);
        Assert.True(host.Find("mainMenuPanel").activeSelf);
        Assert.True(host.Find("MainMenuController").activeSelf);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void NewRun_StartsWithTheOverlayUnclosed()
    {
        using (var first = Menu())
        {
            first.LoadScene("Menu").Step();
            first.Get<closeSplash>().closeSplashScreen();
        }
        using var second = Menu();
        second.LoadScene("Menu").Step();
        Assert.False(closeSplash.firstTime);
        Assert.True(second.Find("closeSplash").activeSelf);
    }
}
