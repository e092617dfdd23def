/*
 * Builds the floor and truck that the vehicle tests share. Settled loads both into a host, runs
 * the caller's extra setup once the truck exists, and lets one second pass before returning; the
 * caller disposes the host.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Engine.Tests.Vehicles;

/// <summary>A truck standing on a large flat floor.</summary>
public static class DriveScenes
{
    public static VehicleController Truck(Vector3 position, VehicleLayout? layout = null)
    {
        var root = new GameObject("Truck");
        root.transform.position = position;
        return VehicleBuilder.Build<RecordingWheel>(root, layout ?? new VehicleLayout());
    }

    public static BoxCollider Ground(PhysicMaterial? material = null)
    {
        var go = new GameObject("Ground");
        // A box one unit high centred at -0.5 has its top face at y = 0, the level the tests
        // measure from.
        go.transform.position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(600, 1, 600);
        box.sharedMaterial = material;
        return box;
    }

    /// <summary>A host with a truck on the ground, settled on its springs.</summary>
    public static TestHost Settled(out VehicleController truck, Action? more = null)
    {
        // Lambdas can't assign out parameters, hence the local.
        VehicleController made = null!;
        var host = EngineFixture.Loaded(_ =>
        {
            Ground();
            made = Truck(new Vector3(0, 0.2f, 0));
            more?.Invoke();
        });
        host.Advance(1);
        truck = made;
        return host;
    }
}
