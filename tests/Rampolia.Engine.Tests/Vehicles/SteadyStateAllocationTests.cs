/*
 * Drives the truck with throttle and steering held among sixty static blocks and a follow camera,
 * and requires 120 steps to allocate nothing on this thread.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using static Rampolia.Engine.Tests.Vehicles.DriveScenes;

namespace Rampolia.Engine.Tests.Vehicles;

public class SteadyStateAllocationTests
{
    [Fact]
    public void DrivingAmongStaticBlocks_AllocatesNothingPerStep()
    {
        VehicleController truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Ground();
            for (var i = 0; i < 60; i++)
            {
                var block = new GameObject("Block" + i);
                // Integer division lays out ten columns (x -30 to 24) and six rows (z 20 to 50).
                block.transform.position = new Vector3(-30 + i % 10 * 6, 0.4f, 20 + i / 10 * 6);
                block.AddComponent<BoxCollider>().size = new Vector3(1.5f, 0.8f, 1.5f);
            }
            truck = Truck(new Vector3(0, 0.2f, 0));
            new GameObject("Main Camera").AddComponent<FollowCamera>();
        });
        host.Hold(Key.W);
        host.Hold(Key.D);
        // Start-up allocations fall into these three seconds, before the count.
        host.Advance(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(truck.speed > 10);
        Assert.Equal(0, allocated);
    }
}
