/*
 * Checks colliders in a running world: where each shape rests, how rays meet a mesh, and what
 * happens when static colliders move or go away. A test builds its scene through
 * EngineFixture.Loaded, keeps what it needs in outer locals, runs the host where time matters,
 * then compares poses or ray hits. Expected numbers follow from the sizes used, with the top of
 * Floor at y = 0.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using static Rampolia.Engine.Tests.Physics.PhysicsScenes;

namespace Rampolia.Engine.Tests.Physics;

using Physics = Rampolia.Engine.Physics.Physics;

public class ColliderTests
{
    public enum Shape { Box, ScaledBox, Sphere, UprightCapsule, LyingCapsule }

    [Fact]
    public void DestroyingAStaticTriggerMidRun_AllocatesNothing()
    {
        var gates = new List<GameObject>();
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            for (var i = 0; i < 3; i++)
            {
                var gate = new GameObject("gate");
                // The gates stand 4 m apart, so only the first, spanning y 0.5 to 1.5, overlaps
                // the box, which spans 0 to 1.
                gate.transform.position = new Vector3(0, 1, 4 * i);
                gate.AddComponent<BoxCollider>().isTrigger = true;
                gates.Add(gate);
            }
            var box = new GameObject("box");
            box.transform.position = new Vector3(0, 0.5f, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        });
        host.Advance(0.5);
        var world = PhysicsWorld.Of(host.Scene);
        var colliders = world.ColliderCount;
        // The first removal may set up what every later one reuses.
        EngineObject.Destroy(gates[0]);
        host.Step();
        EngineObject.Destroy(gates[1]);
        // Read after Destroy, so only the frame that follows is measured. The counter is per
        // thread and does not see allocations made on others.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(gates[1].IsDestroyed);
        Assert.Equal(colliders - 2, world.ColliderCount);
    }

    /// <summary>
    /// restingY is half the shape's height: 0.5 for the unit box, 1 once Scaled doubles it, 1 for
    /// the standing capsule and 0.5, its radius, when it lies down.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.ScaledBox, 1f)]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.UprightCapsule, 1f)]
    [InlineData(Shape.LyingCapsule, 0.5f)]
    public void EachShape_RestsOnTheFloorAtItsOwnHalfHeight(Shape shape, float restingY)
    {
        Rigidbody body = null!;
        Collider collider = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            Floor();
            var go = new GameObject("Body");
            go.transform.position = new Vector3(0, 3, 0);
            collider = shape switch
            {
                Shape.Box => go.AddComponent<BoxCollider>(),
                Shape.ScaledBox => Scaled(go.AddComponent<BoxCollider>()),
                Shape.Sphere => go.AddComponent<SphereCollider>(),
                Shape.UprightCapsule => go.AddComponent<CapsuleCollider>(),
                _ => Lying(go.AddComponent<CapsuleCollider>()),
            };
            body = go.AddComponent<Rigidbody>();
        });
        host.Advance(3);
        Assert.InRange(body.transform.position.Y, restingY - 0.05f, restingY + 0.05f);
        // The lowest point of the bounds must touch the floor too, which ties the collider's own
        // extent to the pose of the body.
        Assert.InRange(collider.bounds.min.Y, -0.05f, 0.05f);
    }

    /// <summary>A 20 m square at y = 1 wound as a drawn mesh facing up (clockwise seen from above).</summary>
    private static MeshCollider Square()
    {
        var ground = new GameObject("Terrain");
        ground.transform.position = new Vector3(0, 1, 0);
        var mesh = ground.AddComponent<MeshCollider>();
        // Both triangles share the diagonal from vertex 0 to vertex 2, the line x = z, which the
        // edge rays below aim at.
        mesh.SetMesh([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 3, 2, 0, 2, 1]);
        return mesh;
    }

    [Fact]
    public void MeshCollider_IsSolidFromTheSideItsDrawnFacesAreSeenFrom_AndRejectsBadIndices()
    {
        Rigidbody cube = null!, rising = null!;
        MeshCollider mesh = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            mesh = Square();
            cube = Cube("Cube", new Vector3(2, 4, 2));
            // Starts below the one-sided square and moves up at 4 m/s without gravity, so in 3 s
            // it covers up to 12 m and ends well above y = 5 unless the mesh stops it.
            rising = Cube("Rising", new Vector3(-3, -2, -3));
            rising.useGravity = false;
            rising.velocity = new Vector3(0, 4, 0);
        });
        host.Advance(3);
        // The surface is at y = 1 and the cube's half height is 0.5, so it rests at 1.5.
        Assert.InRange(cube.transform.position.Y, 1.45f, 1.55f);
        Assert.True(rising.transform.position.Y > 5, $"a body from below passes through, at y {rising.transform.position.Y}");
        Assert.True(Physics.Raycast(new Vector3(-5, 5, 3), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        // From y = -3 the surface is 4 m up, within the 6 m reach, so the miss comes from the
        // facing and not from the distance.
        Assert.False(Physics.Raycast(new Vector3(-5, -3, 3), Vector3.UnitY, out _, 6));
        // One vertex allows only index 0, so the index 1 is out of range.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 0, 1]));
    }

    /// <summary>
    /// The first two points lie on the shared diagonal, (10, 10) and (-10, -10) are corners where
    /// it ends, and (-10, 3) is on the outer edge. The ray falls from y = 5 to y = 1, hence 4 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(10f, 10f)]
    [InlineData(-10f, 3f)]
    [InlineData(-10f, -10f)]
    public void RayThroughAnEdgeOrCornerOfTheMesh_StillHits(float x, float z)
    {
        using var host = EngineFixture.Loaded(_ => Square());
        Assert.True(Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(4f, hit.distance, 4);
        Assert.Equal(1f, hit.normal.Y, 4);
    }

    [Fact]
    public void StaticCollider_MovedByCode_MovesItsShape()
    {
        BoxCollider wall = null!;
        using var host = EngineFixture.Loaded(_ => wall = Floor("Wall"));
        wall.transform.position = new Vector3(0, 10, 0);
        // The ray is cast after a step, once the world has had the chance to take over the new
        // transform. The 1 m thick box centred at y = 10 has its top at 10.5, which is 9.5 below
        // the ray's start.
        host.OnePhysicsStep();
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.distance, 3);
    }

    /// <summary>
    /// Hands the collider back so that it can be used as an arm of the switch expression.
    /// </summary>
    private static BoxCollider Scaled(BoxCollider box)
    {
        box.transform.localScale = new Vector3(1, 2, 1);
        return box;
    }

    private static CapsuleCollider Lying(CapsuleCollider capsule)
    {
        capsule.direction = 2;
        return capsule;
    }
}
