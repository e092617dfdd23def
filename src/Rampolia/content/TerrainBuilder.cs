using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>The ground of a level: one height-field mesh, coloured as a dirt track through grass and hills, that is also its collider.</summary>
internal static class TerrainBuilder
{
    private const float DrawnCell = 4f;
    private const float ColliderCell = 10f;

    public static GameObject Build(GameObject parent, LevelTerrain definition, float startZ, float endZ, LevelLook look, Palette palette, out TerrainShape shape)
    {
        shape = new TerrainShape(definition, startZ, endZ, DrawnCell);
        var ground = PartBuilder.Part(parent, "Terrain", DrawnMesh(shape, look), palette.Terrain, Vector3.Zero);
        ground.layer = GameLayers.DriveableArea;
        var collider = PartBuilder.MeshColliderOf(ground, DrawnMesh(shape.Coarse(ColliderCell), look));
        // City streets are paved: no dust behind the wheels and no mud on a hard landing.
        collider.sharedMaterial = look.Theme == "city" ? palette.Asphalt : palette.Dirt;
        return ground;
    }

    private static Mesh DrawnMesh(TerrainShape shape, LevelLook look)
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

        var quads = (cols.Length - 1) * (rows.Length - 1);
        var indices = new ushort[quads * 6];
        var k = 0;
        for (var r = 0; r < rows.Length - 1; r++)
            for (var c = 0; c < cols.Length - 1; c++)
            {
                var p00 = (ushort)(r * cols.Length + c);
                var p10 = (ushort)(p00 + 1);
                var p01 = (ushort)(p00 + cols.Length);
                var p11 = (ushort)(p01 + 1);
                // Clockwise seen from above: the front face in the left-handed frame.
                indices[k++] = p00; indices[k++] = p10; indices[k++] = p11;
                indices[k++] = p00; indices[k++] = p11; indices[k++] = p01;
            }
        return new Mesh("Terrain", vertices, normals, uv, colours, indices);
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
