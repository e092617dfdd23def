using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Bench;

/// <summary>
/// Where the triangles of a driving frame are: the renderer's tally of what its 3D pass submitted, summed over frames,
/// and on sampled frames each mesh drawn sorted by kind (the level's ground, its track, scenery, props and markers,
/// the truck, the rest) and its triangles by their size on screen. A software GL shades a triangle in blocks of 4x4
/// pixels and sets each up on the calling thread, so one of a few pixels costs about as much as one of a block.
/// </summary>
internal sealed class TriangleCensus
{
    private static readonly string[] s_kinds = ["terrain", "track", "scenery", "props", "truck", "other", "sky+shadows"];

    // Size classes of a front-facing triangle's area on screen, in pixels: under one, under a 4x4 block, under four.
    private static readonly float[] s_sizes = [1f, 16f, 64f];

    private readonly List<(MeshRenderer Renderer, Mesh Mesh)> _drawn = new();
    private long _frames, _triangles, _vertices;
    private int _samples;
    private readonly long[] _byKind = new long[s_kinds.Length];
    // By kind: front-facing triangles in each size class, then those facing away and those crossing the eye's plane.
    private readonly long[,] _sized = new long[s_kinds.Length, s_sizes.Length + 3];
    private readonly Dictionary<string, long> _byMesh = new();
    // By kind: the 4x4 blocks of pixels the front-facing triangles touch, each shaded once for every triangle touching it.
    private readonly long[] _blocks = new long[s_kinds.Length];
    // By kind and by how far the triangle is (under 30, 80, 200 m and beyond): blocks touched and blocks wholly covered.
    private static readonly float[] s_bands = [30f, 80f, 200f];
    private readonly double[,] _bandBlocks = new double[s_kinds.Length, s_bands.Length + 1];
    private readonly double[,] _bandWhole = new double[s_kinds.Length, s_bands.Length + 1];
    private long _screenBlocks;

    public void Clear()
    {
        (_frames, _triangles, _vertices, _samples) = (0, 0, 0, 0);
        Array.Clear(_byKind);
        Array.Clear(_sized);
        Array.Clear(_blocks);
        Array.Clear(_bandBlocks);
        Array.Clear(_bandWhole);
        _byMesh.Clear();
        _screenBlocks = 0;
    }

    /// <summary>Adds the frame just drawn to the totals.</summary>
    public void Count(RenderTally tally)
    {
        _frames++;
        _triangles += tally.Triangles;
        _vertices += tally.MeshVertices;
    }

    /// <summary>Lists the next frame's meshes; <see cref="Sample"/> reads them once it is drawn.</summary>
    public void Listen(RenderTally tally) => tally.Drawn = _drawn;

    public void Sample(EngineContext context, RenderTally tally)
    {
        tally.Drawn = null;
        if (Camera.Highest(context) is not { } camera) return;
        var t = camera.transform;
        var (width, height) = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var viewProjection = Matrix4x4.CreateLookToLeftHanded(t.position, t.forward, t.up)
            * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(float.DegreesToRadians(camera.fieldOfView), width / (float)height, near, camera.farClipPlane);
        var truck = EngineObject.FindObjectOfType<GameManager>()?.CurrentCar?.transform;
        _samples++;
        _screenBlocks += (width + 3) / 4 * ((height + 3) / 4);
        _byKind[^1] += tally.SkyTriangles + tally.ShadowTriangles;
        foreach (var (renderer, mesh) in _drawn)
        {
            var kind = KindOf(renderer.transform, truck);
            _byKind[kind] += mesh.triangleCount;
            var name = $"{s_kinds[kind]} {renderer.gameObject.name} {mesh.name} ({mesh.triangleCount})";
            _byMesh[name] = _byMesh.GetValueOrDefault(name) + mesh.triangleCount;
            Measure(kind, mesh, renderer.transform.localToWorldMatrix * viewProjection, width, height);
        }
        _drawn.Clear();
    }

    private static int KindOf(Transform t, Transform? truck)
    {
        if (truck is not null && t.IsChildOf(truck)) return 4;
        var top = t;
        while (top.parent is { parent: not null } up) top = up;
        if (top.parent is null) return 5;
        return top.name switch
        {
            "Terrain" => 0,
            "Track" => 1,
            "Scenery" => 2,
            "Props" or "Loose" or "Obstacles" or "Reflectors" or "FinishLine" or "StartLine" => 3,
            _ when top.name.StartsWith("Checkpoint", StringComparison.Ordinal) => 3,
            _ => 5,
        };
    }

    private void Measure(int kind, Mesh mesh, Matrix4x4 toClip, int width, int height)
    {
        var v = mesh.vertices;
        var idx = mesh.indices;
        for (var i = 0; i < idx.Count; i += 3)
        {
            var a = Vector4.Transform(v[idx[i]], toClip);
            var b = Vector4.Transform(v[idx[i + 1]], toClip);
            var c = Vector4.Transform(v[idx[i + 2]], toClip);
            if (a.W <= 1e-3f || b.W <= 1e-3f || c.W <= 1e-3f)
            {
                _sized[kind, s_sizes.Length + 2]++;
                continue;
            }
            var (pa, pb, pc) = (Pixel(a, width, height), Pixel(b, width, height), Pixel(c, width, height));
            // The turn a front face makes in pixels (rows running down), as the flat ground seen from above shows.
            var cross = (pc.X - pa.X) * (pb.Y - pa.Y) - (pb.X - pa.X) * (pc.Y - pa.Y);
            if (cross <= 0)
            {
                _sized[kind, s_sizes.Length + 1]++;
                continue;
            }
            var area = cross * 0.5f;
            var (blocks, whole) = Blocks(pa, pb, pc, width, height);
            _blocks[kind] += blocks;
            var band = 0;
            while (band < s_bands.Length && (a.W + b.W + c.W) / 3 >= s_bands[band]) band++;
            _bandBlocks[kind, band] += blocks;
            _bandWhole[kind, band] += whole;
            var k = 0;
            while (k < s_sizes.Length && area >= s_sizes[k]) k++;
            _sized[kind, k]++;
        }
    }

    /// <summary>The 4x4 blocks of the screen a triangle (wound as a front face is, in pixels) touches, and those it covers.</summary>
    private static (int Touched, int Whole) Blocks(Vector2 a, Vector2 b, Vector2 c, int width, int height)
    {
        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) / 4)), Math.Min((width - 1) / 4, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X)) / 4)));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) / 4)), Math.Min((height - 1) / 4, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) / 4)));
        var (n, whole) = (0, 0);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                if (!Reaches(a, b, x, y, out var ab) || !Reaches(b, c, x, y, out var bc) || !Reaches(c, a, x, y, out var ca)) continue;
                n++;
                if (ab && bc && ca) whole++;
            }
        return (n, whole);
    }

    // Whether some corner of block (x, y) lies on the inner side of the edge from p to q, and whether all of them do.
    private static bool Reaches(Vector2 p, Vector2 q, int x, int y, out bool all)
    {
        var (dx, dy) = (q.X - p.X, q.Y - p.Y);
        var (left, top) = (x * 4f - p.X, y * 4f - p.Y);
        // The inner side of a front face's edges is where this is at most 0: the corners going lowest and highest.
        var e = dx * top - dy * left;
        all = e + MathF.Max(0, dx * 4f) - MathF.Min(0, dy * 4f) <= 0;
        return e + MathF.Min(0, dx * 4f) - MathF.Max(0, dy * 4f) <= 0;
    }

    private static Vector2 Pixel(Vector4 clip, int width, int height) =>
        new((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);

    /// <summary>The triangles and vertices a frame, in thousands.</summary>
    public string Totals() => _frames == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{_triangles / 1000.0 / _frames:0.0} / {_vertices / 1000.0 / _frames:0.0}");

    /// <summary>
    /// The sampled frames' triangles by kind, in thousands a frame, then the shares facing away, crossing the eye's
    /// plane and, of those facing it, under 1, 16 and 64 pixels.
    /// </summary>
    public string Split()
    {
        if (_samples == 0) return "-";
        var kinds = string.Join(" ", _byKind.Select(n => (n / 1000.0 / _samples).ToString("0.0", CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"{kinds}; {Sizes(..)}; 4x4 blocks shaded {_blocks.Sum() / (double)_screenBlocks:0.00} screens");
    }

    /// <summary>The shares facing away and crossing the eye's plane, then of those facing the eye, under 1, 16 and 64 pixels.</summary>
    private string Sizes(Range kinds)
    {
        var n = new long[s_sizes.Length + 3];
        var (from, to) = (kinds.Start.GetOffset(s_kinds.Length), kinds.End.GetOffset(s_kinds.Length));
        for (var kind = from; kind < to; kind++)
            for (var k = 0; k < n.Length; k++) n[k] += _sized[kind, k];
        var front = n[..(s_sizes.Length + 1)].Sum();
        var all = front + n[^1] + n[^2];
        var share = (long part, long of) => (100.0 * part / Math.Max(1, of)).ToString("0", CultureInfo.InvariantCulture);
        var below = 0L;
        var sized = new List<string>();
        for (var k = 0; k < s_sizes.Length; k++) sized.Add(share(below += n[k], front) + "%");
        return $"back {share(n[^2], all)}%, near {share(n[^1], all)}%; front <1/16/64 px: {string.Join(" ", sized)}";
    }

    private string Bands(int kind) => string.Join(" ", Enumerable.Range(0, s_bands.Length + 1).Select(b => string.Create(CultureInfo.InvariantCulture,
        $"{(b == 0 ? "<" + s_bands[0] : b == s_bands.Length ? ">" + s_bands[^1] : s_bands[b - 1] + "-" + s_bands[b])}m {_bandBlocks[kind, b] / _screenBlocks:0.00} ({_bandWhole[kind, b] / _screenBlocks:0.00})")));

    /// <summary>Each kind's size classes and the meshes with the most triangles a frame.</summary>
    public IEnumerable<string> Details(int meshes)
    {
        if (_samples == 0) yield break;
        for (var kind = 0; kind < s_kinds.Length - 1; kind++)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"  {s_kinds[kind]}: {_byKind[kind] / 1000.0 / _samples:0.0}k a frame; {Sizes(kind..(kind + 1))}; blocks {_blocks[kind] / (double)_screenBlocks:0.00} screens; by distance, blocks touched (wholly covered) in screens: {Bands(kind)}");
        foreach (var (name, n) in _byMesh.OrderByDescending(p => p.Value).Take(meshes))
            yield return string.Create(CultureInfo.InvariantCulture, $"  {n / (double)_samples,7:0} {name}");
    }

    public static string Title => "k triangles / k vertices | k tris " + string.Join(" ", s_kinds) + "; sizes";
}
