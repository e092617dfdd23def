using System.Numerics;

namespace Rampolia.Content;

/// <summary>
/// The ground of a level as a height field: a flat corridor along +Z, hills beside it that rise with
/// distance from the corridor, and trenches cut across. Rows and columns are placed where the shape
/// changes (trench walls, corridor edges), so a coarse grid still has crisp edges.
/// </summary>
public sealed class TerrainShape
{
    private const float WallRun = 0.5f;
    private readonly LevelTerrain _definition;
    private readonly float _seedX;
    private readonly float _seedZ;

    /// <param name="cell">Grid spacing on the hills and along the course; the corridor and walls keep their own lines.</param>
    public TerrainShape(LevelTerrain definition, float startZ, float endZ, float cell)
    {
        _definition = definition;
        _seedX = definition.Seed * 12.9898f % 97f;
        _seedZ = definition.Seed * 78.233f % 89f;
        Columns = BuildColumns(definition, cell);
        Rows = BuildRows(definition, startZ, endZ, cell);
    }

    /// <summary>The same ground on a coarser grid, for the collider: fewer triangles keep the physics step quick.</summary>
    public TerrainShape Coarse(float cell) => new(_definition, StartZ, EndZ, cell);

    /// <summary>X positions of the grid, left to right.</summary>
    public float[] Columns { get; }

    /// <summary>Z positions of the grid, back to front.</summary>
    public float[] Rows { get; }

    public float StartZ => Rows[0];

    public float EndZ => Rows[^1];

    /// <summary>Depth of the trench at z (0 outside trenches), with the walls' short slope.</summary>
    public float TrenchDepth(float z)
    {
        var depth = 0f;
        foreach (var t in _definition.Trenches)
        {
            var into = MathF.Min(z - t.Z, t.Z + t.Length - z);
            if (into <= 0) continue;
            depth = MathF.Max(depth, t.Depth * MathF.Min(1f, into / WallRun));
        }
        return depth;
    }

    /// <summary>How far the hills have risen at x: 0 in the corridor, 1 from 30 m beyond its edge.</summary>
    public float HillWeight(float x)
    {
        var t = Math.Clamp((MathF.Abs(x) - _definition.Corridor) / 30f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public float Height(float x, float z)
    {
        var hills = _definition.Hills * HillWeight(x) * (0.55f + 0.45f * Noise(x, z));
        return hills - TrenchDepth(z);
    }

    /// <summary>Smooth rolling noise in 0..1 from a few sine waves, seeded per level.</summary>
    private float Noise(float x, float z)
    {
        var a = MathF.Sin((x + _seedX) * 0.071f) * MathF.Cos((z + _seedZ) * 0.053f);
        var b = MathF.Sin((x - _seedZ) * 0.13f + (z + _seedX) * 0.041f);
        var c = MathF.Cos((z - _seedX) * 0.11f - x * 0.027f);
        return 0.5f + 0.5f * (0.5f * a + 0.3f * b + 0.2f * c);
    }

    private static float[] BuildColumns(LevelTerrain definition, float cell)
    {
        var half = definition.Width / 2f;
        var list = new List<float> { -definition.Corridor, -8f, -4.5f, 0f, 4.5f, 8f, definition.Corridor };
        for (var x = definition.Corridor + cell; x < half; x += cell)
        {
            list.Add(x);
            list.Add(-x);
        }
        list.Add(half);
        list.Add(-half);
        return Sorted(list, 0.5f);
    }

    private static float[] BuildRows(LevelTerrain definition, float startZ, float endZ, float cell)
    {
        var list = new List<float>();
        for (var z = startZ; z < endZ; z += cell) list.Add(z);
        list.Add(endZ);
        // Walls get their own rows, and the rows near them are dropped so the walls stay steep.
        var walls = new List<float>();
        foreach (var t in definition.Trenches)
        {
            walls.Add(t.Z);
            walls.Add(t.Z + WallRun);
            walls.Add(t.Z + t.Length - WallRun);
            walls.Add(t.Z + t.Length);
        }
        list.RemoveAll(z => walls.Exists(w => MathF.Abs(w - z) < 1f));
        list.AddRange(walls);
        return Sorted(list, 0.05f);
    }

    private static float[] Sorted(List<float> values, float minGap)
    {
        values.Sort();
        var result = new List<float>();
        foreach (var v in values)
            if (result.Count == 0 || v - result[^1] >= minGap) result.Add(v);
        return result.ToArray();
    }

    /// <summary>The surface normal at a grid point, from its neighbours.</summary>
    public Vector3 NormalAt(int col, int row, float[,] heights)
    {
        int c0 = Math.Max(col - 1, 0), c1 = Math.Min(col + 1, Columns.Length - 1);
        int r0 = Math.Max(row - 1, 0), r1 = Math.Min(row + 1, Rows.Length - 1);
        var dx = new Vector3(Columns[c1] - Columns[c0], heights[c1, row] - heights[c0, row], 0f);
        var dz = new Vector3(0f, heights[col, r1] - heights[col, r0], Rows[r1] - Rows[r0]);
        // Left-handed: forward × right points up.
        return Vector3.Normalize(Vector3.Cross(dz, dx));
    }
}
