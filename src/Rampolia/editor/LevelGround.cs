using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>The heights of a level's ground and of the tops of its pieces, as the game builds them.</summary>
public sealed class LevelGround
{
    private readonly TerrainShape _shape;
    private readonly TrackPiece[] _track;

    public LevelGround(LevelDefinition definition)
    {
        StartZ = LevelTemplateBuilder.GroundStart;
        EndZ = LevelTemplateBuilder.GroundEnd(definition);
        HalfWidth = definition.Terrain.Width / 2f;
        Corridor = definition.Terrain.Corridor;
        // Only the heights are read here, so a coarse grid will do.
        _shape = new TerrainShape(definition.Terrain, StartZ, EndZ, 40f);
        _track = definition.Track;
    }

    public float StartZ { get; }

    public float EndZ { get; }

    public float HalfWidth { get; }

    public float Corridor { get; }

    public bool Inside(float x, float z) => MathF.Abs(x) <= HalfWidth && z >= StartZ && z <= EndZ;

    public float TerrainHeight(float x, float z) => _shape.Height(x, z);

    /// <summary>The height a thing stands on at (x, z): the top of the highest piece there, else the ground.</summary>
    public float SurfaceHeight(float x, float z)
    {
        var height = TerrainHeight(x, z);
        foreach (var p in _track)
            if (PieceTop(p, x, z) is { } top) height = MathF.Max(height, top);
        return height;
    }

    /// <summary>The surface height of a piece at (x, z), or null when the point is not over it.</summary>
    public static float? PieceTop(TrackPiece p, float x, float z)
    {
        if (MathF.Abs(x - p.X) > p.Width / 2f || z < p.Z || z > p.Z + p.Length) return null;
        return p.From + (p.To - p.From) * (z - p.Z) / p.Length;
    }
}
