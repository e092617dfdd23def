using Rampolia.Engine.Core;
using Rampolia.Tests.Reliability;

namespace Rampolia.Tests.Gameplay;

/// <summary>The real scenes, interface on, allocate no managed memory once they have settled.</summary>
[Collection(RunsAloneCollection.Name)]
public class SteadyStateAllocationTests
{
    [Fact]
    public void MainMenu_AllocatesNothingPerFrame() => Assert.Equal(0, BytesOver300Frames("MainMenu", driving: false));

    [Fact]
    public void Level1WithTheTruckStanding_AllocatesNothingPerFrame() =>
        Assert.Equal(0, BytesOver300Frames("Rampolia", driving: false));

    [Fact(Skip = "Still allocates while driving: a hard landing starts its timed sequence (~0.5 KB), and the physics "
                 + "step allocates inside the contact solver when new pairs touch (64 B a step, 36 KB at the first checkpoint)")]
    public void DrivingLevel1_AllocatesNothingPerFrame() => Assert.Equal(0, BytesOver300Frames("Rampolia", driving: true));

    private static long BytesOver300Frames(string scene, bool driving)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = 1 });
        host.LoadScene(scene);
        if (driving) host.Hold(Key.W);
        host.Advance(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(scene, host.Scene.name);
        return allocated;
    }
}
