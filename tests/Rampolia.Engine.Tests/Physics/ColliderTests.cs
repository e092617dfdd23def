using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using static Rampolia.Engine.Tests.Physics.PhysicsScenes;

namespace Rampolia.Engine.Tests.Physics;

using Physics = Rampolia.Engine.Physics.Physics;

public class ColliderTests
{
    public enum Shape { Box, ScaledBox, Sphere, UprightCapsule, LyingCapsule }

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
        Assert.InRange(collider.bounds.min.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void MeshCollider_HoldsBodiesAndAnswersRays_AndRejectsBadIndices()
    {
        Rigidbody cube = null!;
        MeshCollider mesh = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            var ground = new GameObject("Terrain");
            ground.transform.position = new Vector3(0, 1, 0);
            mesh = ground.AddComponent<MeshCollider>();
            mesh.SetMesh([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
            cube = Cube("Cube", new Vector3(2, 4, 2));
        });
        host.Advance(3);
        Assert.InRange(cube.transform.position.Y, 1.45f, 1.55f);
        Assert.True(Physics.Raycast(new Vector3(-5, 5, 3), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 0, 1]));
    }

    [Fact]
    public void StaticCollider_MovedByCode_MovesItsShape()
    {
        BoxCollider wall = null!;
        using var host = EngineFixture.Loaded(_ => wall = Floor("Wall"));
        wall.transform.position = new Vector3(0, 10, 0);
        host.OnePhysicsStep();
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.distance, 3);
    }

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
