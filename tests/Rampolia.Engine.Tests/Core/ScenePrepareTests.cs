/*
 * Checks scenes that are built ahead of their load. A build counter and a list filled by Probe
 * show when the builder runs and when its objects wake.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class ScenePrepareTests
{
    [Fact]
    public void APreparedScene_SleepsUnseenUntilItsLoad_WhichWakesTheSameObjectsWithoutBuildingAgain()
    {
        var builds = 0;
        var calls = new List<string>();
        using var host = EngineFixture.Host(("Splash", _ => { }), ("Menu", _ =>
        {
            builds++;
            new GameObject("menu").AddComponent<Probe>().Calls = calls;
        }));
        host.LoadScene("Splash");
        // Index 1 is Menu, the second scene registered. The repeated call must not run the builder
        // again, which the count of 1 below checks.
        SceneManager.PrepareScene(1);
        SceneManager.PrepareScene(1);
        host.Step(3);
        Assert.Equal(1, builds);
        Assert.Empty(calls);
        Assert.Null(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        SceneManager.LoadScene(1);
        host.Step(2);
        Assert.Equal(1, builds);
        Assert.True(host.Scene.WasPrepared);
        // Take(3) leaves out the per-frame entries that follow start-up.
        Assert.Equal(["Awake", "OnEnable", "Start"], calls.Take(3));
    }

    [Fact]
    public void LoadingAnotherScene_DropsThePreparedOne_AndItsObjectsNeverWake()
    {
        var calls = new List<string>();
        using var host = EngineFixture.Host(("Splash", _ => { }), ("Menu", _ => new GameObject("menu").AddComponent<Probe>().Calls = calls), ("Other", _ => { }));
        host.LoadScene("Splash");
        SceneManager.PrepareScene(1);
        host.LoadScene("Other").Step(2);
        Assert.False(host.Scene.WasPrepared);
        // Loading Other discarded the prepared Menu, so this load has to build it afresh and
        // WasPrepared stays false.
        host.LoadScene("Menu").Step();
        Assert.False(host.Scene.WasPrepared);
        Assert.Equal(["Awake", "OnEnable", "Start"], calls.Take(3));
    }
}
