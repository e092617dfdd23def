using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Bench;

/// <summary>A truck driving in wide circles on a floor among 100 static blocks and ramps.</summary>
internal static class PhysicsBenchScene
{
    public static TestHost Create()
    {
        var host = new TestHost(ctx => ctx.Scenes.Register("PhysicsBench", Build));
        host.LoadScene("PhysicsBench");
        host.Context.Registry<IDriveInputSource>().Add(new CircleDriver());
        // Settle, start moving and let every pool and cache reach its working size.
        host.Advance(5);
        return host;
    }

    private static void Build(Scene scene)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        var rng = new Random(7);
        for (var i = 0; i < 100; i++)
        {
            var block = new GameObject("Block" + i);
            block.transform.position = new Vector3(rng.Next(-150, 150), 0.5f, rng.Next(-150, 150));
            block.transform.rotation = Euler.ToQuaternion(i % 3 == 0 ? -12 : 0, rng.Next(0, 360), 0);
            block.AddComponent<BoxCollider>().size = new Vector3(2 + rng.Next(0, 4), 1, 2 + rng.Next(0, 6));
        }
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0, 0.2f, 0);
        VehicleBuilder.Build(truck, new VehicleLayout());
    }

    /// <summary>Half throttle and a steady right turn keep the truck on a circle.</summary>
    private sealed class CircleDriver : IDriveInputSource
    {
        public DriveAxes ReadDriveAxes() => new(0.5f, 0, 0.35f);
    }
}
