using System.Numerics;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> Primitives => new() { "box", "cylinder", "wheel", "sphere", "capsule", "cone", "disc", "plane", "terrain", "ramp", "combined" };

    /// <summary>
    /// The "combined" kind is the hard one. Its wheel is stretched unevenly, which would bend and
    /// lengthen normals that were merely multiplied by the matrix, and its ramp is mirrored in X,
    /// which turns the winding round unless Combine swaps it back.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3), Color.white),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12, Color.white),
        "wheel" => MeshFactory.Wheel(0.6f, 0.4f, 20, Color.black, Color.gray),
        "sphere" => MeshFactory.Sphere(1.5f, 8, 12, Color.white),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 8, 12, Color.white),
        "cone" => MeshFactory.Cone(0.5f, 1.2f, 10, Color.white),
        "disc" => MeshFactory.Disc(3f, 20, Color.white),
        "plane" => MeshFactory.Plane(new Vector2(10, 6), 4, Color.white),
        "terrain" => MeshFactory.Plane(new Vector2(20, 20), 16, 16, Color.white, (x, z) => MathF.Sin(x * 0.3f) * 2 + z * 0.1f),
        "ramp" => MeshFactory.Ramp(4, 2, 6, Color.white),
        "combined" => MeshFactory.Combine("truck", [
            (MeshFactory.Box(new Vector3(2, 1, 4)), Matrix4x4.CreateTranslation(0, 1, 0), Color.red),
            (MeshFactory.Wheel(0.5f, 0.4f, 12, Color.black, Color.gray), Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(1, 0.5f, 1), Color.white),
            (MeshFactory.Ramp(1, 1, 1, Color.white), Matrix4x4.CreateScale(-1, 1, 1), Color.white),
        ]),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_HaveUnitNormals_IndicesInRange_OpaqueColours_AndFacesWoundOutwards(string kind)
    {
        foreach (var m in Make(kind).lods.Select(l => l.Mesh).Prepend(Make(kind))) Sound(kind, m);
    }

    /// <summary>
    /// The kind is used only in the failure messages.
    /// </summary>
    private static void Sound(string kind, Mesh m)
    {
        Assert.All(m.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Shading in the vertex colours must not make an opaque mesh see-through.
        Assert.All(m.colors, c => Assert.Equal(1f, c.a));
        Assert.All(m.indices, i => Assert.InRange(i, 0, m.vertexCount - 1));
        Assert.Equal(0, m.indices.Count % 3);
        for (var t = 0; t < m.triangleCount; t++)
        {
            int a = m.indices[3 * t], b = m.indices[3 * t + 1], c = m.indices[3 * t + 2];
            // The length of this product is twice the triangle's area, so the limit of 1e-12 on
            // its square refuses areas below about 5e-7.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind} triangle {t} has no area");
            // The sum of the corner normals stands for the outward side, as smooth shading gives
            // each corner its own. Only the sign of the dot product matters, so it need not be
            // normalized.
            var normal = m.normals[a] + m.normals[b] + m.normals[c];
            // Left-handed frame: front faces wind clockwise, so the arithmetic cross product points inwards.
            Assert.True(Vector3.Dot(face, normal) < 0, $"{kind} triangle {t} faces inwards");
        }
    }

    [Theory]
    [InlineData("cylinder")]
    [InlineData("wheel")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cone")]
    [InlineData("disc")]
    public void RoundPrimitives_HaveStandIns_EachLighter_AndNoFartherFromTheFullShapeThanItsErrorSays(string kind)
    {
        var full = Make(kind);
        Assert.NotEmpty(full.lods);
        var (triangles, error) = (full.triangleCount, 0f);
        foreach (var lod in full.lods)
        {
            Assert.True(lod.Mesh.triangleCount < triangles, $"{lod.Mesh} is not lighter than the form before it");
            Assert.True(lod.Error > error, $"{lod.Mesh} claims no more error than the form before it");
            (triangles, error) = (lod.Mesh.triangleCount, lod.Error);
            // Every point of the full shape lies within the error of the stand-in's surface.
            var worst = full.vertices.Max(v => Distance(v, lod.Mesh));
            Assert.True(worst <= lod.Error * 1.001f + 1e-5f, $"{lod.Mesh}: a point of the full shape is {worst} away, the error says {lod.Error}");
        }
    }

    // The distance from a point to the nearest of a mesh's triangles.
    private static float Distance(Vector3 p, Mesh m)
    {
        // Tries each triangle for each point, so the cost grows with vertices times triangles;
        // keep the kinds in Make small. A mesh without triangles would give MaxValue and fail the
        // caller's check.
        var best = float.MaxValue;
        for (var t = 0; t < m.triangleCount; t++)
        {
            var (a, b, c) = (m.vertices[m.indices[3 * t]], m.vertices[m.indices[3 * t + 1]], m.vertices[m.indices[3 * t + 2]]);
            best = MathF.Min(best, Vector3.Distance(p, Nearest(p, a, b, c)));
        }
        return best;
    }

    // The point of triangle abc nearest to p: inside it when p projects into it, else on the nearest edge.
    private static Vector3 Nearest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Needs a triangle with area: a zero cross product would normalize to NaN and spoil the
        // comparisons below.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // Drops p onto the triangle's plane. With a at the origin and n = (0, 0, 1), the point (1,
        // 2, 5) lands on (1, 2, 0).
        var q = p - Vector3.Dot(p - a, n) * n;
        // True when q is on the inner side of the edge from u to v. Since n comes from the same
        // corner order, this works for either winding.
        bool Inside(Vector3 u, Vector3 v) => Vector3.Dot(Vector3.Cross(v - u, q - u), n) >= 0;
        if (Inside(a, b) && Inside(b, c) && Inside(c, a)) return q;
        // The fraction along the edge is held between 0 and 1, so a point beyond an end gets that
        // corner: on an edge from x = 0 to 4, a point at x = 6 gives 1.5, cut to 1.
        static Vector3 OnEdge(Vector3 p, Vector3 u, Vector3 v) => u + (v - u) * Math.Clamp(Vector3.Dot(p - u, v - u) / (v - u).LengthSquared(), 0f, 1f);
        var (e1, e2, e3) = (OnEdge(p, a, b), OnEdge(p, b, c), OnEdge(p, c, a));
        var (d1, d2, d3) = (Vector3.DistanceSquared(p, e1), Vector3.DistanceSquared(p, e2), Vector3.DistanceSquared(p, e3));
        // On a tie the earlier edge wins, which does not matter to Distance because the distances
        // are equal.
        return d1 <= d2 && d1 <= d3 ? e1 : d2 <= d3 ? e2 : e3;
    }

    [Fact]
    public void EqualRequests_ShareOneMesh_SoTheirRenderersBatch()
    {
        Assert.Same(MeshFactory.Cone(1.5f, 3.6f, 10, Color.white), MeshFactory.Cone(1.5f, 3.6f, 10, Color.white));
        // From here on one thing at a time differs: side count, colour, occlusion, then the kind
        // of shape. An argument left out of the comparison would hand a caller somebody else's
        // mesh.
        Assert.NotSame(MeshFactory.Cone(1.5f, 3.6f, 10, Color.white), MeshFactory.Cone(1.5f, 3.6f, 12, Color.white));
        Assert.NotSame(MeshFactory.Box(Vector3.One, Color.white), MeshFactory.Box(Vector3.One, Color.red));
        Assert.NotSame(MeshFactory.Box(Vector3.One, Color.white), MeshFactory.Box(Vector3.One, Color.white, occlusion: false));
        Assert.NotSame(MeshFactory.Sphere(1, 6, 8, Color.white), MeshFactory.Capsule(1, 2, 6, 8, Color.white));
        // Even the same delegate gives a new mesh each time, since a function cannot be compared
        // by the heights it will return.
        Func<float, float, float> hills = (x, _) => x;
        Assert.NotSame(MeshFactory.Plane(Vector2.One, 2, 2, Color.white, hills), MeshFactory.Plane(Vector2.One, 2, 2, Color.white, hills));
    }

    [Fact]
    public void Combine_PlacesAndTintsEachPart()
    {
        // Occlusion is off so that the white vertices carry no shading and the tints below come
        // out as exact red and blue.
        var box = MeshFactory.Box(Vector3.One, Color.white, occlusion: false);
        var m = MeshFactory.Combine("pair", [
            (box, Matrix4x4.CreateTranslation(-2, 0, 0), Color.red),
            (box, Matrix4x4.CreateTranslation(2, 0, 0), Color.blue),
        ]);
        Assert.Equal(2 * box.vertexCount, m.vertexCount);
        // Half a unit of box around -2 and 2 gives -2.5 and 2.5 in X, while Y and Z keep the box's
        // own half unit.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), m.boundsMin);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), m.boundsMax);
        // Vertices keep the order of the parts, so the first belongs to the red box and the last
        // to the blue one.
        Assert.Equal(Color.red, m.colors[0]);
        Assert.Equal(Color.blue, m.colors[^1]);
        // Scaling Y by zero leaves a matrix without an inverse and faces without area, so Combine
        // must throw.
        Assert.Throws<ArgumentException>(() => MeshFactory.Combine("flat", [(box, Matrix4x4.CreateScale(1, 0, 1), Color.white)]));
    }

    [Fact]
    public void Ramp_RisesAlongZ_WithTheSlopeNormalOfItsAngle()
    {
        var m = MeshFactory.Ramp(4, 2, 6, Color.white);
        // Width 4 and length 6 are centred on the origin, but the height runs up from 0, so a ramp
        // is placed by its base.
        Assert.Equal(new Vector3(-2, 0, -3), m.boundsMin);
        Assert.Equal(new Vector3(2, 2, 3), m.boundsMax);
        // The slope climbs 2 over a length of 6, along (0, 2, 6). The normal (0, 6, -2) is at
        // right angles to it: 12 - 12 = 0.
        var expected = Vector3.Normalize(new Vector3(0, 6, -2));
        Assert.Contains(m.normals, n => Vector3.Distance(n, expected) < 1e-4f);
        // The top edge is at the back (+Z), the front edge lies on the ground.
        Assert.All(m.vertices.Where(v => v.Y > 1.99f), v => Assert.Equal(3, v.Z, 4));
    }

    [Fact]
    public void Terrain_FollowsItsHeightFunction_AndTiltsNormalsDownhill()
    {
        var m = MeshFactory.Plane(new Vector2(10, 10), 10, 10, Color.white, (x, _) => x * 0.5f);
        Assert.All(m.vertices, v => Assert.Equal(v.X * 0.5f, v.Y, 4));
        // A height of 0.5x has a slope of 0.5 along X, and its normal is (-0.5, 1, 0) before
        // normalizing. Border vertices must match too, although they have neighbours on one side
        // only.
        var n = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        Assert.All(m.normals, v => Assert.True(Vector3.Distance(v, n) < 1e-3f));
    }

    [Fact]
    public void Mesh_RejectsBadGeometry_WithClearMessages()
    {
        // These arrays make one valid triangle, and each check below spoils a single thing: an
        // index of 3 where 2 is the last, two indices, then two normals for three vertices.
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        var c = new[] { Color.white, Color.white, Color.white };
        Assert.Contains("out of range", Assert.Throws<ArgumentException>(() => new Mesh("m", v, n, uv, c, [0, 1, 3])).Message);
        Assert.Contains("multiple of 3", Assert.Throws<ArgumentException>(() => new Mesh("m", v, n, uv, c, [0, 1])).Message);
        Assert.Contains("match", Assert.Throws<ArgumentException>(() => new Mesh("m", v, n[..2], uv, c, [0, 1, 2])).Message);
        // Too fine a grid must be refused with the same exception type; its message is not
        // checked.
        Assert.Throws<ArgumentException>(() => MeshFactory.Plane(new Vector2(1, 1), 300, 300, Color.white, null));
    }
}
