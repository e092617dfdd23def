using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampolia.Engine.Physics;

/// <summary>
/// Static level geometry as a triangle mesh (vertices in the object's space, three indices per triangle, wound
/// as a drawn mesh's front faces). Bodies and rays meet it from the front only, so a drawn mesh's own
/// triangles make a collider that holds from the side that is seen. It never moves with a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    public int[] triangles = [];

    internal override bool StaticOnly => true;

    /// <summary>Replaces the mesh; an enabled collider is rebuilt at once.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(meshTriangles));
        foreach (var i in meshTriangles)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        vertices = meshVertices;
        triangles = meshTriangles;
        if (World is { } world)
        {
            world.RemoveCollider(this);
            world.AddCollider(this);
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation) =>
        throw new NotSupportedException("a mesh is made of many shapes");

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (triangles.Length < 3) return;
        var points = new JVector[vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = (pos + Vector3.Transform((vertices[i] + center) * scale, rot)).ToJ();
        // Jitter's triangles face the side their vertices wind anticlockwise about, which in this left-handed
        // frame is the back of a drawn face.
        var order = new int[triangles.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            order[i] = triangles[i];
            order[i + 1] = triangles[i + 2];
            order[i + 2] = triangles[i + 1];
        }
        var mesh = new TriangleMesh(points, order, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal override float Volume(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 centroid)
    {
        centroid = pos;
        return 0;
    }
}
