using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>Builds the driveable pieces: a block up to the lower edge and a wedge on top of it for ramps, on the DriveableArea layer.</summary>
internal static class TrackBuilder
{
    public static void Build(GameObject parent, TrackPiece piece, int index, TerrainShape terrain, Palette palette)
    {
        var go = parent.AddChild($"Piece{index}");
        var groundLevel = -MaxTrench(terrain, piece.Z, piece.Z + piece.Length);
        var low = MathF.Min(piece.From, piece.To);
        var high = MathF.Max(piece.From, piece.To);
        var (top, side) = Materials(piece.Surface, palette);
        var ground = palette.GroundFor(piece.Surface);
        var centreZ = piece.Z + piece.Length / 2f;

        if (low - groundLevel > 0.01f)
        {
            var blockSize = new Vector3(piece.Width, low - groundLevel, piece.Length);
            var block = PartBuilder.Box(go, "Block", blockSize, side, new Vector3(piece.X, (low + groundLevel) / 2f, centreZ), shadow: false);
            block.layer = GameLayers.DriveableArea;
            var box = block.AddComponent<BoxCollider>();
            box.size = blockSize;
            box.sharedMaterial = ground;
            if (high - low < 0.01f)
                PartBuilder.Box(go, "Surface", new Vector3(piece.Width, 0.04f, piece.Length), top, new Vector3(piece.X, low + 0.02f, centreZ));
        }

        if (high - low >= 0.01f)
        {
            var rising = piece.To > piece.From;
            var mesh = MeshFactory.Ramp(piece.Width, high - low, piece.Length, Color.white);
            var ramp = PartBuilder.Part(go, "Ramp", mesh, top, new Vector3(piece.X, low, centreZ), rising ? null : PartBuilder.Yaw(180f));
            ramp.layer = GameLayers.DriveableArea;
            PartBuilder.MeshColliderOf(ramp, mesh).sharedMaterial = ground;
            if (rising)
            {
                // Hazard stripes just below the lip mark where the jump leaves the ground.
                var lip = PartBuilder.Box(go, "Lip", new Vector3(piece.Width + 0.04f, 0.3f, 0.04f), palette.Solid("#f2c230", 0.3f),
                    new Vector3(piece.X, high - 0.16f, piece.Z + piece.Length + 0.02f));
                lip.layer = GameLayers.DriveableArea;
            }
        }
    }

    private static float MaxTrench(TerrainShape terrain, float from, float to)
    {
        var depth = 0f;
        for (var z = from; z <= to; z += 0.5f) depth = MathF.Max(depth, terrain.TrenchDepth(z));
        return MathF.Max(depth, terrain.TrenchDepth(to));
    }

    private static (Material Top, Material Side) Materials(string surface, Palette palette) => surface switch
    {
        "asphalt" => (palette.Solid("#3a3b3f", 0.25f), palette.Solid("#9a9890", 0.1f)),
        "wood" => (palette.Solid("#9a6b3e", 0.1f), palette.Solid("#6e4a2a", 0.05f)),
        "metal" => (palette.Solid("#8d949b", 0.7f), palette.Solid("#5b6168", 0.5f)),
        _ => (palette.Solid("#a07a52", 0.05f), palette.Solid("#7a5a3c", 0.05f)),
    };
}
