/*
 * Checks contact callbacks, ignored layers and raycasts in small scenes from PhysicsScenes.
 * ContactRecorder is added to one or both parties while the scene is built, the host is advanced,
 * and the recorded strings are compared as a whole, so a missing, repeated or extra callback fails
 * the test.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using static Rampolia.Engine.Tests.Physics.PhysicsScenes;

namespace Rampolia.Engine.Tests.Physics;

using Physics = Rampolia.Engine.Physics.Physics;

public class ContactTests
{
    [Fact]
    public void Trigger_ReportsEnterAndExitOncePerColliderPair_ToTheTriggerAndTheBody()
    {
        ContactRecorder gate = null!, truckRecorder = null!;
        Rigidbody truck = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            var volume = new GameObject("Gate");
            volume.transform.position = new Vector3(0, 0, 10);
            var box = volume.AddComponent<BoxCollider>();
            box.size = new Vector3(6, 6, 1);
            box.isTrigger = true;
            gate = volume.AddComponent<ContactRecorder>();
            truck = Compound("Truck", Vector3.Zero);
            truck.useGravity = false;
            truckRecorder = truck.gameObject.AddComponent<ContactRecorder>();
        });
        // The gate spans z 9.5 to 10.5, Front starts at 0 to 2 and Back at -2 to 0. At 10 m/s
        // Front enters at about 0.75 s, Back enters at 0.95 s, Front leaves at 1.05 s and Back at
        // 1.25 s, which gives the order expected below.
        truck.velocity = new Vector3(0, 0, 10);
        host.Advance(2);
        Assert.Equal(["TriggerEnter:Front", "TriggerEnter:Back", "TriggerExit:Front", "TriggerExit:Back"], gate.Calls);
        // The recorder is on the root while the colliders are two levels down, so the calls must
        // reach the object of the body, one for each child collider.
        Assert.Equal(["TriggerEnter:Gate", "TriggerEnter:Gate", "TriggerExit:Gate", "TriggerExit:Gate"], truckRecorder.Calls);
        // A trigger must not push back, so the speed is still about 10 m/s.
        Assert.InRange(truck.velocity.Z, 9.9f, 10.1f);
    }

    [Fact]
    public void Collision_NamesTheOtherBodysObject_AndBothSidesHearIt()
    {
        ContactRecorder obstacle = null!, truckRecorder = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            obstacle = Floor("Obstacle").gameObject.AddComponent<ContactRecorder>();
            var truck = Compound("Truck", new Vector3(0, 3, 0));
            truckRecorder = truck.gameObject.AddComponent<ContactRecorder>();
        });
        host.Advance(1.5);
        // Both boxes land together, so the names are sorted to keep the test independent of which
        // pair is reported first.
        Assert.Equal(["CollisionEnter:Truck/Back", "CollisionEnter:Truck/Front"], obstacle.Calls.Order());
        var hit = obstacle.Collisions[0];
        Assert.NotNull(hit.rigidbody);
        // The undersides fall 2.5 m, which gives about 7 m/s (the root of 2 * 9.81 * 2.5).
        Assert.True(hit.relativeVelocity.Length() > 5);
        // The normal points towards the party that hears the call: down for the obstacle, up for
        // the truck.
        Assert.True(hit.normal.Y < -0.9f, $"normal {hit.normal} should point down into the obstacle");
        Assert.Equal(["CollisionEnter:Obstacle/Obstacle", "CollisionEnter:Obstacle/Obstacle"], truckRecorder.Calls);
        Assert.True(truckRecorder.Collisions[0].normal.Y > 0.9f);
    }

    [Fact]
    public void RestingContact_StaysEntered_WhileTheBodySleeps()
    {
        ContactRecorder floor = null!;
        Rigidbody cube = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            floor = Floor().gameObject.AddComponent<ContactRecorder>();
            cube = Cube("Cube", new Vector3(0, 1, 0));
        });
        Assert.True(host.RunUntil(() => cube.IsSleeping(), 5));
        host.Advance(1);
        Assert.Equal(["CollisionEnter:Cube/Cube"], floor.Calls);
        // Lifting the sleeping cube has to end the contact. In 0.1 s it falls only about 5 cm, so
        // it cannot land and enter again.
        cube.transform.position = new Vector3(0, 5, 0);
        host.Advance(0.1);
        Assert.Equal(["CollisionEnter:Cube/Cube", "CollisionExit:Cube/Cube"], floor.Calls);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        Rigidbody ghost = null!, solid = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Physics.IgnoreLayerCollision(9, 10);
            Floor(layer: 10);
            ghost = Cube("Ghost", new Vector3(0, 1, 0), layer: 9);
            solid = Cube("Solid", new Vector3(3, 1, 0), layer: 11);
        });
        // Asked with the layers swapped, because the setting holds for the pair in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        host.Advance(1);
        // A free fall of 1 s covers about 4.9 m, so the ghost is far below the floor, while the
        // cube on layer 11 rests at 0.5.
        Assert.True(ghost.transform.position.Y < -1);
        Assert.InRange(solid.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Raycast_ReportsTheNearestHit_SkipsMaskedLayersAndTriggers()
    {
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            var own = new GameObject("TruckBody") { layer = 8 };
            own.transform.position = new Vector3(0, 2, 0);
            own.AddComponent<BoxCollider>();
            var trigger = new GameObject("Trigger");
            trigger.transform.position = new Vector3(0, 4, 0);
            trigger.AddComponent<BoxCollider>().isTrigger = true;
        });
        // The trigger spans y 3.5 to 4.5 and lies in the way, yet the hit is the box below it,
        // whose top at 2.5 is 3.5 from the start.
        Assert.True(Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("TruckBody", hit.collider.name);
        Assert.Equal(3.5f, hit.distance, 3);

        // -257 is ~(1 << 8), every layer except 8, so the ray goes through TruckBody. The
        // direction has length 2, but the distance is still reported in metres: 6, not 3.
        Assert.True(Physics.Raycast(new Vector3(0, 6, 0), new Vector3(0, -2, 0), out hit, float.PositiveInfinity, -257));
        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(6f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 0), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);

        // A reach of 3 m ends at y = 3, short of the box top at 2.5.
        Assert.False(Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 3f));
        Assert.Equal(["TruckBody", "Floor"], Physics.RaycastAll(new Vector3(0, 6, 0), -Vector3.UnitY).Select(h => h.collider.name));
    }
}
