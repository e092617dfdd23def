using System.Collections.Concurrent;
using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Primitive meshes built in code. Sizes are full sizes centred on the origin unless said otherwise.
/// Asking twice for the same primitive returns the same mesh. Round primitives come with stand-ins of fewer sides
/// (see <see cref="Mesh.lods"/>) for the renderer to draw from afar.
/// Lower parts of boxes and wedges are darkened in their vertex colours, a cheap ambient occlusion that
/// makes objects sit on the ground.
/// </summary>
public static class MeshFactory
{
    private const float AoFloor = 0.72f;

    public static Mesh Box(Vector3 size) => Box(size, Color.white);

    /// <summary>A box; <paramref name="occlusion"/> darkens its lower sides towards the bottom.</summary>
    public static Mesh Box(Vector3 size, Color color, bool occlusion = true) =>
        Cached(new Shape("Box", new Vector4(size, occlusion ? 1 : 0), 0, color, color), () => BuildBox(size, color, occlusion));

    private static Mesh BuildBox(Vector3 size, Color color, bool occlusion)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var uvs = Vector2.One;
        Color Shade(float y) => occlusion ? color.Shaded(Ao((y + h.Y) / MathF.Max(size.Y, 1e-6f))) : color;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        void Side(Vector3 a, Vector3 bb, Vector3 c, Vector3 d) => b.FlatQuad(a, bb, c, d, Shade(a.Y), Shade(bb.Y), Shade(c.Y), Shade(d.Y), uvs);
        Side(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1)); // front +Z
        Side(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // back -Z
        Side(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1)); // right +X
        Side(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // left -X
        Side(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1)); // top
        Side(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom
        return b.Build("Box");
    }

    /// <summary>A cylinder standing on its Y axis.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color) =>
        Cached(new Shape("Cylinder", new Vector4(radius, height, 0, 0), segments, color, color),
            () => BuildCylinder(radius, height, segments, color).WithLods(RoundLods(radius, segments, 3, n => BuildCylinder(radius, height, n, color))));

    private static Mesh BuildCylinder(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder();
        AddTube(b, radius, height, segments, color, color, Matrix4x4.Identity);
        AddCap(b, radius, height * 0.5f, segments, color, color, 0, Matrix4x4.Identity, up: true);
        AddCap(b, radius, -height * 0.5f, segments, color, color, 0, Matrix4x4.Identity, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A wheel turning about the X axis: a tyre whose tread alternates light and dark bands, and
    /// side walls with a hub of <paramref name="rimColor"/> out to <paramref name="rimFraction"/> of the radius.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int segments, Color tyreColor, Color rimColor, float rimFraction = 0.6f) =>
        Cached(new Shape("Wheel", new Vector4(radius, width, rimFraction, 0), segments, tyreColor, rimColor),
            () => BuildWheel(radius, width, segments, tyreColor, rimColor, rimFraction)
                .WithLods(RoundLods(radius, segments, 6, n => BuildWheel(radius, width, n, tyreColor, rimColor, rimFraction))));

    private static Mesh BuildWheel(float radius, float width, int segments, Color tyreColor, Color rimColor, float rimFraction)
    {
        var b = new MeshBuilder();
        // Built along Y, then laid on its side so the axle is X.
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        AddTube(b, radius, width, segments, tyreColor, tyreColor.Shaded(0.7f), toX);
        AddCap(b, radius, width * 0.5f, segments, tyreColor, rimColor, rimFraction, toX, up: true);
        AddCap(b, radius, -width * 0.5f, segments, tyreColor, rimColor, rimFraction, toX, up: false);
        return b.Build("Wheel");
    }

    /// <summary>A flat disc on y = 0 facing up.</summary>
    public static Mesh Disc(float radius, int segments, Color color) =>
        Cached(new Shape("Disc", new Vector4(radius, 0, 0, 0), segments, color, color),
            () => BuildDisc(radius, segments, color).WithLods(RoundLods(radius, segments, 3, n => BuildDisc(radius, n, color))));

    private static Mesh BuildDisc(float radius, int segments, Color color)
    {
        var b = new MeshBuilder();
        AddCap(b, radius, 0, segments, color, color, 0, Matrix4x4.Identity, up: true);
        return b.Build("Disc");
    }

    public static Mesh Sphere(float radius, int rings, int segments, Color color) =>
        Cached(new Shape("Sphere", new Vector4(radius, 0, 0, rings), segments, color, color),
            () => RoundBody("Sphere", radius, 0, rings, segments, color).WithLods(BodyLods(radius, rings, segments, 0, (r, n) => RoundBody("Sphere", radius, 0, r, n, color))));

    /// <summary>A capsule on the Y axis; <paramref name="height"/> is the full height including both caps.</summary>
    public static Mesh Capsule(float radius, float height, int rings, int segments, Color color) =>
        Cached(new Shape("Capsule", new Vector4(radius, height, 0, rings), segments, color, color),
            () => RoundBody("Capsule", radius, MathF.Max(0, height - 2 * radius), rings + rings % 2, segments, color)
                .WithLods(BodyLods(radius, rings + rings % 2, segments, 2, (r, n) => RoundBody("Capsule", radius, MathF.Max(0, height - 2 * radius), r, n, color))));

    /// <summary>A cone with its base on y = 0 and its tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color) =>
        Cached(new Shape("Cone", new Vector4(radius, height, 0, 0), segments, color, color),
            () => BuildCone(radius, height, segments, color).WithLods(RoundLods(radius, segments, 3, n => BuildCone(radius, height, n, color))));

    private static Mesh BuildCone(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        var slope = radius / height;
        for (var i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments), am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var tip = new Vector3(0, height, 0);
            var n0 = new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1));
            var nm = new Vector3(MathF.Cos(am), slope, MathF.Sin(am));
            var i0 = b.Add(p0, n0, new Vector2(i / (float)segments, 0), color.Shaded(AoFloor));
            var i1 = b.Add(p1, n1, new Vector2((i + 1) / (float)segments, 0), color.Shaded(AoFloor));
            var it = b.Add(tip, nm, new Vector2((i + 0.5f) / segments, 1), color);
            b.Triangle(i0, it, i1);
        }
        AddCap(b, radius, 0, segments, color, color, 0, Matrix4x4.Identity, up: false);
        return b.Build("Cone");
    }

    /// <summary>
    /// A flat strip facing up through rows of a left and a right point, each row with its own colour (its alpha fades
    /// a see-through strip out), such as the pool of light a lamp throws on the road.
    /// </summary>
    public static Mesh Strip(string name, IReadOnlyList<(Vector3 Left, Vector3 Right, Color Colour)> rows)
    {
        var b = new MeshBuilder();
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var (l0, r0, c0) = rows[i];
            var (l1, r1, c1) = rows[i + 1];
            b.FlatQuad(l0, l1, r1, r0, c0, c1, c1, c0, Vector2.One);
        }
        return b.Build(name);
    }

    /// <summary>A flat plane on y = 0 facing up.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions, Color color, float uvTile = 1f) =>
        Plane(size, subdivisions, subdivisions, color, null, uvTile);

    /// <summary>
    /// A grid facing up, optionally lifted by <paramref name="height"/>(x, z) for terrain. Normals follow the
    /// height field; texture coordinates repeat every 1/<paramref name="uvTile"/> metres.
    /// </summary>
    public static Mesh Plane(Vector2 size, int cellsX, int cellsZ, Color color, Func<float, float, float>? height, float uvTile = 1f) =>
        height is null
            ? Cached(new Shape("Plane", new Vector4(size, uvTile, cellsZ), cellsX, color, color), () => BuildPlane(size, cellsX, cellsZ, color, null, uvTile))
            : BuildPlane(size, cellsX, cellsZ, color, height, uvTile);

    private static Mesh BuildPlane(Vector2 size, int cellsX, int cellsZ, Color color, Func<float, float, float>? height, float uvTile)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        if ((cellsX + 1) * (cellsZ + 1) > Mesh.MaxVertices)
            throw new ArgumentException($"a {cellsX}x{cellsZ} grid needs more than {Mesh.MaxVertices} vertices");
        var b = new MeshBuilder();
        var h = height ?? (static (_, _) => 0f);
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        float e = MathF.Min(dx, dz) * 0.5f;
        for (var j = 0; j <= cellsZ; j++)
        for (var i = 0; i <= cellsX; i++)
        {
            var x = -size.X * 0.5f + i * dx;
            var z = -size.Y * 0.5f + j * dz;
            var y = h(x, z);
            // Central differences of the height field give its normal (-dh/dx, 1, -dh/dz).
            var n = new Vector3(-(h(x + e, z) - h(x - e, z)) / (2 * e), 1, -(h(x, z + e) - h(x, z - e)) / (2 * e));
            b.Add(new Vector3(x, y, z), n, new Vector2(x * uvTile, z * uvTile), color);
        }
        var row = cellsX + 1;
        for (var j = 0; j < cellsZ; j++)
        for (var i = 0; i < cellsX; i++)
        {
            var a = j * row + i;
            // Counter-clockwise about +Y in the left-handed frame: (x,z) -> (x,z+1) -> (x+1,z+1).
            b.Quad(a, a + row, a + row + 1, a + 1);
        }
        return b.Build(height is null ? "Plane" : "Terrain");
    }

    /// <summary>
    /// A ramp wedge: base <paramref name="width"/> x <paramref name="length"/> on y = 0, rising along +Z
    /// from the front edge (z = -length/2, height 0) to the back edge (z = +length/2, height <paramref name="height"/>).
    /// </summary>
    public static Mesh Ramp(float width, float height, float length, Color color) =>
        Cached(new Shape("Ramp", new Vector4(width, height, length, 0), 0, color, color), () => BuildRamp(width, height, length, color));

    private static Mesh BuildRamp(float width, float height, float length, Color color)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = length * 0.5f;
        var lo = color.Shaded(AoFloor);
        var uvs = new Vector2(0.25f, 0.25f);
        Vector3 fl = new(-x, 0, -z), fr = new(x, 0, -z), bl = new(-x, 0, z), br = new(x, 0, z);
        Vector3 tl = new(-x, height, z), tr = new(x, height, z);
        b.FlatQuad(fl, tl, tr, fr, color.Shaded(0.9f), color, color, color.Shaded(0.9f), uvs); // slope
        b.FlatQuad(br, tr, tl, bl, lo, color, color, lo, uvs); // back wall
        b.FlatQuad(fl, fr, br, bl, lo, lo, lo, lo, uvs); // bottom
        b.FlatTriangle(fr, tr, br, lo); // right side
        b.FlatTriangle(fl, bl, tl, lo); // left side
        return b.Build("Ramp");
    }

    /// <summary>
    /// One mesh from several placed and tinted parts, so a model built of many pieces that share a
    /// material draws in one call. Tints multiply the parts' vertex colours; mirroring placements keep
    /// their faces outwards.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Placement, Color Tint)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, placement, tint) in parts)
        {
            if (!Matrix4x4.Invert(placement, out var inverse))
                throw new ArgumentException($"mesh '{name}': the placement of part '{mesh.name}' squashes it flat");
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var mirrored = placement.GetDeterminant() < 0;
            var first = b.VertexCount;
            for (var i = 0; i < mesh.vertexCount; i++)
                b.Add(Vector3.Transform(mesh.VertexArray[i], placement), Vector3.TransformNormal(mesh.NormalArray[i], normalMatrix),
                    mesh.UvArray[i], mesh.ColorArray[i] * tint);
            var idx = mesh.IndexArray;
            for (var t = 0; t < idx.Length; t += 3)
            {
                // Stored order is already the engine's; the builder reverses what it is given, so hand it reversed.
                if (mirrored) b.Triangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
                else b.Triangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
            }
        }
        return b.Build(name);
    }

    // Meshes are read-only, so equal requests share one mesh: one upload, and renderers of it batch into one draw.
    private static readonly ConcurrentDictionary<Shape, Mesh> s_shapes = new();

    private readonly record struct Shape(string Kind, Vector4 Size, int Segments, Color Color, Color Other);

    private static Mesh Cached(Shape shape, Func<Mesh> build)
    {
        if (s_shapes.TryGetValue(shape, out var mesh)) return mesh;
        return s_shapes.GetOrAdd(shape, build());
    }

    /// <summary>
    /// Stand-ins for a shape round its axis with half as many sides, and half again, down to <paramref name="fewest"/>;
    /// each one's error is how far its sides cut inside the circle they stand for.
    /// </summary>
    private static MeshLod[] RoundLods(float radius, int segments, int fewest, Func<int, Mesh> build)
    {
        var lods = new List<MeshLod>();
        for (var n = CoarserSides(Math.Max(3, segments), fewest); n > 0; n = CoarserSides(n, fewest))
            lods.Add(new MeshLod(build(n), Chord(radius, n)));
        return [.. lods];
    }

    /// <summary>The same for a body round about its centre, with rings in step with the sides (an even count when <paramref name="even"/> is 2).</summary>
    private static MeshLod[] BodyLods(float radius, int rings, int segments, int even, Func<int, int, Mesh> build)
    {
        var lods = new List<MeshLod>();
        for (var n = CoarserSides(Math.Max(3, segments), 4); n > 0; n = CoarserSides(n, 4))
        {
            var r = Math.Max(2, (int)MathF.Round(rings * n / (float)segments));
            if (even == 2) r += r % 2;
            // A face's middle lies inside the sphere by at most what its sides round and along cut off together.
            lods.Add(new MeshLod(build(r, n), Chord(radius, n) + Chord(radius, 2 * r)));
        }
        return [.. lods];
    }

    // Half as many sides, but no fewer than the fewest, and 0 once that would not save a third of them.
    private static int CoarserSides(int sides, int fewest)
    {
        var next = Math.Max(fewest, sides / 2);
        return next * 3 <= sides * 2 ? next : 0;
    }

    // How far inside the circle the middle of a side of a regular polygon of n sides lies.
    private static float Chord(float radius, int sides) => radius * (1f - MathF.Cos(MathF.PI / sides));

    private static float Ao(float t01) => AoFloor + (1 - AoFloor) * MathF.Sqrt(Math.Clamp(t01, 0, 1));

    private static float Angle(int i, int segments) => i * MathF.Tau / segments;

    private static void AddTube(MeshBuilder b, float radius, float height, int segments, Color color, Color alternate, Matrix4x4 m)
    {
        segments = Math.Max(3, segments);
        var y = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments);
            var c = i % 2 == 0 ? color : alternate;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            var k = b.Add(Vector3.Transform(n0 * radius + new Vector3(0, -y, 0), m), Vector3.TransformNormal(n0, m), new Vector2(u0, 0), c);
            b.Add(Vector3.Transform(n1 * radius + new Vector3(0, -y, 0), m), Vector3.TransformNormal(n1, m), new Vector2(u1, 0), c);
            b.Add(Vector3.Transform(n1 * radius + new Vector3(0, y, 0), m), Vector3.TransformNormal(n1, m), new Vector2(u1, 1), c);
            b.Add(Vector3.Transform(n0 * radius + new Vector3(0, y, 0), m), Vector3.TransformNormal(n0, m), new Vector2(u0, 1), c);
            // Counter-clockwise about the outward normal in the left-handed frame.
            b.Quad(k, k + 3, k + 2, k + 1);
        }
    }

    /// <summary>A disc at height y; with a hub fraction above 0 the inner disc gets its own colour.</summary>
    private static void AddCap(MeshBuilder b, float radius, float y, int segments, Color outer, Color hub, float hubFraction, Matrix4x4 m, bool up)
    {
        segments = Math.Max(3, segments);
        var n = Vector3.TransformNormal(new Vector3(0, up ? 1 : -1, 0), m);
        var center = b.Add(Vector3.Transform(new Vector3(0, y, 0), m), n, new Vector2(0.5f, 0.5f), hubFraction > 0 ? hub : outer);
        var rings = hubFraction > 0 ? new[] { (radius * hubFraction, hub), (radius * hubFraction, outer), (radius, outer) } : new[] { (radius, outer) };
        var firstRing = b.VertexCount;
        foreach (var (r, c) in rings)
            for (var i = 0; i < segments; i++)
            {
                var a = Angle(i, segments);
                var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                b.Add(Vector3.Transform(p, m), n, new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius)), c);
            }
        void Tri(int a0, int a1, int a2)
        {
            if (up) b.Triangle(a0, a2, a1);
            else b.Triangle(a0, a1, a2);
        }
        for (var i = 0; i < segments; i++)
        {
            var i1 = (i + 1) % segments;
            Tri(center, firstRing + i, firstRing + i1);
            if (rings.Length == 1) continue;
            // Ring 1 duplicates the hub edge in the tyre colour so the two colours do not blend.
            int inner = firstRing + segments, outerRing = firstRing + 2 * segments;
            Tri(inner + i, outerRing + i, outerRing + i1);
            Tri(inner + i, outerRing + i1, inner + i1);
        }
    }

    private static Mesh RoundBody(string name, float radius, float straight, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var half = straight * 0.5f;
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI; // 0 at the top
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            // The ring at the equator closes the upper half; the band below starts a copy of it at the lower half's top.
            var offset = straight > 0 ? (r * 2 <= rings ? half : -half) : 0;
            for (var i = 0; i <= segments; i++)
            {
                var a = Angle(i, segments);
                var n = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2(i / (float)segments, 1 - v), color);
            }
        }
        var row = segments + 1;
        var eq = rings / 2 * row;
        var lower = b.VertexCount;
        if (straight > 0)
            // The equator again at the top of the lower half: the band between the two hemispheres joins it to the first.
            for (var i = 0; i <= segments; i++)
            {
                var a = Angle(i, segments);
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(n * radius + new Vector3(0, -half, 0), n, new Vector2(i / (float)segments, 0.5f), color);
            }
        for (var r = 0; r < rings; r++)
        for (var i = 0; i < segments; i++)
        {
            var top = (straight > 0 && r == rings / 2 ? lower : r * row) + i;
            var below = (r + 1) * row + i;
            // Going down a ring and round the Y axis, counter-clockwise about the outward normal; at either pole one
            // side of the quad is a point, and its half there would have no area.
            if (r > 0) b.Triangle(top, top + 1, below + 1);
            if (r < rings - 1) b.Triangle(top, below + 1, below);
        }
        if (straight > 0)
            for (var i = 0; i < segments; i++) b.Quad(eq + i, eq + i + 1, lower + i + 1, lower + i);
        return b.Build(name);
    }
}
