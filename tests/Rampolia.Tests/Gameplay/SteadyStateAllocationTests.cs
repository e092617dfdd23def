/*
 * Measures managed allocation by reading the current thread's byte counter before and after a
 * stretch of frames; work on other threads is not counted. Each test first runs past loading and
 * warm-up, then expects a difference of exactly zero. The assertions come after the second
 * reading, so what they allocate themselves stays out of the figure.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Platform;
using Rampolia.Tests.Menu;
using Rampolia.Tests.Reliability;

namespace Rampolia.Tests.Gameplay;

/// <summary>The real scenes, interface on, allocate no managed memory once they have settled.</summary>
[Collection(RunsAloneCollection.Name)]
public class SteadyStateAllocationTests
{
    [Fact]
    public void MainMenu_AllocatesNothingPerFrame() => Assert.Equal(0, BytesOver300Frames("MainMenu", driving: false));

    [Fact]
    public void LevelSelectionAtRest_AllocatesNothingPerFrame()
    {
        using var host = MenuFixture.Open().ToLevels();
        host.Advance(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that the level screen was up; a different screen could allocate nothing for the
        // wrong reason.
        Assert.True(host.Shown("LevelButton1"));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The main panel and the garage over 40 s with the ad layer filling as in the game (no interstitial placement,
    /// so no card covers them): long enough for timers that come round every few seconds or longer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MainPanelAndGarageAtRest_AllocateNothingOverFortySeconds(bool garage)
    {
        using var host = MenuFixture.Open(interstitials: true);
        // Cleared before time runs, so the ad layer works but has no interstitial to show over the
        // panel.
        AdsSdk.Instance.Settings.InterstitialPlacements.Clear();
        if (garage) host.ToGarage();
        host.Advance(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Advance(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.Shown(garage ? "buyButtonCar" : "PlayButton"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Level1WithTheTruckStanding_AllocatesNothingPerFrame() =>
        Assert.Equal(0, BytesOver300Frames("Rampolia", driving: false));

    [Fact]
    public void DrivingLevel1_AllocatesNothingPerFrame() => Assert.Equal(0, BytesOver300Frames("Rampolia", driving: true));

    [Fact]
    public void HardLandings_AllocateNothing_TheFirstOneOfARunEither()
    {
        using var run = new GameplayFixture();
        run.Place(new Vector3(0.3f, 30f, 20.3f));
        run.Host.Step();
        // Built before the first reading so that only the landing itself is measured.
        var hit = new WheelHit { point = run.Truck.transform.position, force = 1e6f };
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Player.TriggerHardLanding(hit);
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two seconds outlast the lockout, as the next line confirms; otherwise the second call
        // would be ignored and cost nothing.
        run.Host.Advance(2);
        Assert.False(run.Player.hardLandingTriggered);
        before = GC.GetAllocatedBytesForCurrentThread();
        run.Player.TriggerHardLanding(hit);
        var again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run.Player.hardLandingTriggered);
        // The first landing is held to zero too, so whatever the effect needs has to be ready
        // before it.
        Assert.Equal((0L, 0L), (first, again));
    }

    private static long BytesOver300Frames(string scene, bool driving)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = 1 });
        host.LoadScene(scene);
        if (driving) host.Hold(Key.W);
        // Four seconds for loading and start-up work to finish. When driving, the key stays down
        // through the measured frames as well.
        host.Advance(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A scene change during the run would make the figure belong to another scene.
        Assert.Equal(scene, host.Scene.name);
        return allocated;
    }
}
