using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>
/// The ground of a level: a height field coloured as a dirt track through grass and hills, drawn in square pieces (so
/// the renderer leaves out those behind the camera or lost in the fog) over one coarser collider of the same shape.
/// </summary>
internal static class TerrainBuilder
{
    private const float DrawnCell = 4f;
    private const float ColliderCell = 10f;

    // Cells a drawn piece spans each way: about 64 m at the drawn cell size.
    private const int PieceCells = 16;

    // Past these many metres a piece is drawn with every second point inside it, then every fourth: there its cells are
    // a few pixels high. Nearer, where that shape is as good as the full one: on even ground of one colour.
    private static readonly (int Step, float Beyond)[] s_far = [(2, 160f), (4, 320f)];

    // A change of colour this large across a cell reads as the cell's own width out of place.
    private const float ColourStep = 0.08f;

    public static GameObject Build(GameObject parent, LevelTerrain definition, float startZ, float endZ, LevelLook look, Palette palette, out TerrainShape shape)
    {
        shape = new TerrainShape(definition, startZ, endZ, DrawnCell);
        var ground = parent.AddChild("Terrain", Vector3.Zero);
        ground.layer = GameLayers.DriveableArea;
        var drawn = Sample(shape, look);
        for (var c = 0; c + 1 < drawn.Columns; c += PieceCells)
            for (var r = 0; r + 1 < drawn.Rows; r += PieceCells)
            {
                var (c1, r1) = (Math.Min(c + PieceCells, drawn.Columns - 1), Math.Min(r + PieceCells, drawn.Rows - 1));
                var mesh = Piece(drawn, c, r, c1, r1);
                PartBuilder.Part(ground, "Ground", mesh, palette.Terrain, Vector3.Zero);
                mesh.WithLods(FarPieces(drawn, c, r, c1, r1));
            }
        var coarse = Sample(shape.Coarse(ColliderCell), look);
        var collider = PartBuilder.MeshColliderOf(ground, Piece(coarse, 0, 0, coarse.Columns - 1, coarse.Rows - 1));
        // City streets are paved: no dust behind the wheels and no mud on a hard landing.
        collider.sharedMaterial = look.Theme == "city" ? palette.Asphalt : palette.Dirt;
        return ground;
    }

    /// <summary>The height field's points, row by row.</summary>
    private readonly record struct Grid(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color[] Colours, int Columns, int Rows);

    private static Grid Sample(TerrainShape shape, LevelLook look)
    {
        var cols = shape.Columns;
        var rows = shape.Rows;
        var heights = new float[cols.Length, rows.Length];
        for (var c = 0; c < cols.Length; c++)
            for (var r = 0; r < rows.Length; r++)
                heights[c, r] = shape.Height(cols[c], rows[r]);

        var n = cols.Length * rows.Length;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colours = new Color[n];
        var grass = Palette.Parse(look.Grass);
        var soil = Palette.Parse(look.Soil);
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < cols.Length; c++)
            {
                var i = r * cols.Length + c;
                var p = new Vector3(cols[c], heights[c, r], rows[r]);
                vertices[i] = p;
                normals[i] = shape.NormalAt(c, r, heights);
                uv[i] = new Vector2(p.X, p.Z);
                colours[i] = GroundColour(shape, p, normals[i], grass, soil);
            }
        return new Grid(vertices, normals, uv, colours, cols.Length, rows.Length);
    }

    /// <summary>The cells between columns <paramref name="c0"/>..<paramref name="c1"/> and rows <paramref name="r0"/>..<paramref name="r1"/> as a mesh.</summary>
    private static Mesh Piece(Grid grid, int c0, int r0, int c1, int r1)
    {
        var (w, h) = (c1 - c0 + 1, r1 - r0 + 1);
        var vertices = new Vector3[w * h];
        var normals = new Vector3[w * h];
        var uv = new Vector2[w * h];
        var colours = new Color[w * h];
        for (var r = 0; r < h; r++)
        {
            var (from, to) = ((r0 + r) * grid.Columns + c0, r * w);
            Array.Copy(grid.Vertices, from, vertices, to, w);
            Array.Copy(grid.Normals, from, normals, to, w);
            Array.Copy(grid.Uv, from, uv, to, w);
            Array.Copy(grid.Colours, from, colours, to, w);
        }
        var indices = new ushort[(w - 1) * (h - 1) * 6];
        var k = 0;
        for (var r = 0; r < h - 1; r++)
            for (var c = 0; c < w - 1; c++)
            {
                var p00 = (ushort)(r * w + c);
                var p10 = (ushort)(p00 + 1);
                var p01 = (ushort)(p00 + w);
                var p11 = (ushort)(p01 + 1);
                // Clockwise seen from above: the front face in the left-handed frame.
                indices[k++] = p00; indices[k++] = p10; indices[k++] = p11;
                indices[k++] = p00; indices[k++] = p11; indices[k++] = p01;
            }
        return new Mesh("Terrain", vertices, normals, uv, colours, indices);
    }

    /// <summary>
    /// A piece with cells <paramref name="step"/> times the size, for seeing from afar: its edges keep every point, so it
    /// meets the pieces beside it, near or far, without a crack. The cells along the edges are fans about their middle point.
    /// </summary>
    private static List<(int C, int R)> FarPiece(int c0, int r0, int c1, int r1, int step)
    {
        var triangles = new List<(int C, int R)>();
        var outline = new List<(int C, int R)>();
        for (var r = r0; r < r1; r += step)
            for (var c = c0; c < c1; c += step)
            {
                // The cell's outline from its first corner round, with the points between the corners where it lies on an edge.
                var (right, top) = (c + step, r + step);
                outline.Clear();
                outline.Add((c, r));
                for (var i = 1; r == r0 && i < step; i++) outline.Add((c + i, r));
                outline.Add((right, r));
                for (var i = 1; right == c1 && i < step; i++) outline.Add((right, r + i));
                outline.Add((right, top));
                for (var i = 1; top == r1 && i < step; i++) outline.Add((right - i, top));
                outline.Add((c, top));
                for (var i = 1; c == c0 && i < step; i++) outline.Add((c, top - i));
                if (outline.Count == 4)
                {
                    triangles.AddRange([outline[0], outline[1], outline[2], outline[0], outline[2], outline[3]]);
                    continue;
                }
                var middle = (c + step / 2, r + step / 2);
                for (var k = 0; k < outline.Count; k++) triangles.AddRange([outline[k], outline[(k + 1) % outline.Count], middle]);
            }
        return triangles;
    }

    /// <summary>
    /// How far a far piece strays from the full one, in metres: the height of each point it leaves out against its
    /// triangle there, and a change of shade or colour counted as part of the cell's width out of place.
    /// </summary>
    private static float FarError(Grid grid, List<(int C, int R)> triangles, int step)
    {
        var error = 0f;
        var width = step * DrawnCell * 0.5f;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            var area = (float)((b.C - a.C) * (c.R - a.R) - (c.C - a.C) * (b.R - a.R));
            var (ia, ib, ic) = (Index(grid, a), Index(grid, b), Index(grid, c));
            for (var row = Math.Min(a.R, Math.Min(b.R, c.R)); row <= Math.Max(a.R, Math.Max(b.R, c.R)); row++)
                for (var col = Math.Min(a.C, Math.Min(b.C, c.C)); col <= Math.Max(a.C, Math.Max(b.C, c.C)); col++)
                {
                    // The point's weights on the triangle's corners, each at least 0 inside it.
                    var wb = ((col - a.C) * (c.R - a.R) - (c.C - a.C) * (row - a.R)) / area;
                    var wc = ((b.C - a.C) * (row - a.R) - (col - a.C) * (b.R - a.R)) / area;
                    var wa = 1f - wb - wc;
                    if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                    var i = Index(grid, (col, row));
                    var y = grid.Vertices[ia].Y * wa + grid.Vertices[ib].Y * wb + grid.Vertices[ic].Y * wc;
                    var colour = grid.Colours[ia] * wa + grid.Colours[ib] * wb + grid.Colours[ic] * wc;
                    var normal = Vector3.Normalize(grid.Normals[ia] * wa + grid.Normals[ib] * wb + grid.Normals[ic] * wc);
                    var p = grid.Colours[i];
                    var shift = MathF.Max(MathF.Abs(p.r - colour.r), MathF.Max(MathF.Abs(p.g - colour.g), MathF.Abs(p.b - colour.b)));
                    shift = MathF.Max(shift, (grid.Normals[i] - normal).Length() * 0.5f);
                    error = MathF.Max(error, MathF.Max(MathF.Abs(grid.Vertices[i].Y - y), width * MathF.Min(1f, shift / ColourStep)));
                }
        }
        return error;
    }

    private static int Index(Grid grid, (int C, int R) place) => place.R * grid.Columns + place.C;

    /// <summary>The piece's far forms that fit it, each no better than the one before.</summary>
    private static MeshLod[] FarPieces(Grid grid, int c0, int r0, int c1, int r1)
    {
        var lods = new List<MeshLod>();
        foreach (var (step, beyond) in s_far)
        {
            if ((c1 - c0) % step != 0 || (r1 - r0) % step != 0) break;
            var triangles = FarPiece(c0, r0, c1, r1, step);
            var error = MathF.Max(FarError(grid, triangles, step), lods.Count > 0 ? lods[^1].Error : 0f);
            lods.Add(new MeshLod(GridMesh(grid, triangles), error, beyond));
        }
        return [.. lods];
    }

    /// <summary>A mesh of the grid's points that the triangles (three grid places each, in drawing order) use.</summary>
    private static Mesh GridMesh(Grid grid, List<(int C, int R)> triangles)
    {
        var slot = new Dictionary<(int C, int R), ushort>();
        var used = new List<int>();
        var indices = new ushort[triangles.Count];
        for (var k = 0; k < triangles.Count; k++)
        {
            if (!slot.TryGetValue(triangles[k], out var i))
            {
                slot[triangles[k]] = i = (ushort)used.Count;
                used.Add(triangles[k].R * grid.Columns + triangles[k].C);
            }
            indices[k] = i;
        }
        return new Mesh("Terrain", [.. used.Select(i => grid.Vertices[i])], [.. used.Select(i => grid.Normals[i])],
            [.. used.Select(i => grid.Uv[i])], [.. used.Select(i => grid.Colours[i])], indices);
    }

    /// <summary>A worn dirt track down the middle, grass beside it, darker earth in trenches, bare earth on steep slopes.</summary>
    private static Color GroundColour(TerrainShape shape, Vector3 p, Vector3 normal, Color grass, Color soil)
    {
        var ax = MathF.Abs(p.X);
        var track = GameMath.InverseLerp(8f, 4.5f, ax);
        var c = Color.Lerp(grass, soil * 1.08f, track * 0.85f);
        if (shape.TrenchDepth(p.Z) > 0.3f) c = Color.Lerp(c, soil * 0.7f, GameMath.Clamp01(-p.Y / 2f));
        var steep = GameMath.InverseLerp(0.85f, 0.6f, normal.Y);
        c = Color.Lerp(c, soil * 0.9f, steep);
        // Light hill tops, darker hollows: reads as rolling ground under a flat sun.
        var lift = GameMath.Clamp01(p.Y / 12f) * shape.HillWeight(p.X);
        c *= 0.92f + 0.16f * lift;
        return c.WithAlpha(1f);
    }
}
