/*
 * Turns one TrackPiece into a child object holding its solid body, its visible top and optional
 * side rails. Build first asks the terrain for the deepest trench under the piece, which fixes how
 * far down the body reaches. The lower and higher of the two end heights then decide which shapes
 * appear: a block, a wedge or both. Colliders get the palette's ground material for the surface
 * name, while colours come from a separate lookup on that name.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>Builds the driveable pieces: a block up to the lower edge and a wedge on top of it for ramps, on the DriveableArea layer.</summary>
internal static class TrackBuilder
{
    public static GameObject Build(GameObject parent, TrackPiece piece, int index, TerrainShape terrain, Palette palette)
    {
        var go = parent.AddChild($"Piece{index}");
        if (piece.Rails) Rails(go, piece, palette);
        // Zero on untrenched ground, negative over a trench: a 6 m deep one gives -6, so a
        // platform at height 2 gets a block 8 m tall centred at -2.
        var groundLevel = -MaxTrench(terrain, piece.Z, piece.Z + piece.Length);
        var low = MathF.Min(piece.From, piece.To);
        var high = MathF.Max(piece.From, piece.To);
        var (top, side) = Materials(piece.Surface, palette);
        var ground = palette.GroundFor(piece.Surface);
        var centreZ = piece.Z + piece.Length / 2f;

        // A ramp that starts at height 0 on untrenched ground has no room for a block, so the
        // wedge alone carries it.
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
            // The wedge climbs towards +Z as built, so a falling piece uses the same mesh turned
            // half round.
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
        return go;
    }

    /// <summary>Posts every two metres along both edges with a rail on top: they show the edge of a bridge and keep nothing.</summary>
    private static void Rails(GameObject go, TrackPiece piece, Palette palette)
    {
        var wood = piece.Surface == "wood";
        var post = palette.Solid(wood ? "#6e4a2a" : "#5b6168", 0.3f);
        var rail = palette.Solid(wood ? "#8d6b48" : "#c8402a", 0.4f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = piece.X + side * (piece.Width / 2f - 0.1f);
            // Ten metres gives 6 posts 2 m apart, five metres 3 posts 2.5 m apart. At least two
            // keeps the divisor count - 1 above zero.
            var count = Math.Max(2, (int)(piece.Length / 2f) + 1);
            for (var i = 0; i < count; i++)
            {
                var z = piece.Z + piece.Length * i / (count - 1);
                var y = piece.From + (piece.To - piece.From) * i / (count - 1);
                PartBuilder.Box(go, "Post", new Vector3(0.14f, 0.9f, 0.14f), post, new Vector3(x, y + 0.45f, z));
            }
            // The rail is the hypotenuse of length and rise: 4 m along and 3 m up gives 5 m at
            // about 37 degrees, negated below to lift the far end.
            var pitch = float.RadiansToDegrees(MathF.Atan2(piece.To - piece.From, piece.Length));
            var rise = piece.To - piece.From;
            PartBuilder.Box(go, "Rail", new Vector3(0.1f, 0.12f, MathF.Sqrt(piece.Length * piece.Length + rise * rise)), rail,
                new Vector3(x, (piece.From + piece.To) / 2f + 0.9f, piece.Z + piece.Length / 2f), Euler.ToQuaternion(-pitch, 0f, 0f));
        }
    }

    private static float MaxTrench(TerrainShape terrain, float from, float to)
    {
        var depth = 0f;
        // Half-metre steps can stop short of the end, as at 10.0 for a span of 10.3, so the end
        // itself is sampled afterwards.
        for (var z = from; z <= to; z += 0.5f) depth = MathF.Max(depth, terrain.TrenchDepth(z));
        return MathF.Max(depth, terrain.TrenchDepth(to));
    }

    /// <summary>
    /// Any name not listed, "dirt" included, gets the brown pair.
    /// </summary>
    private static (Material Top, Material Side) Materials(string surface, Palette palette) => surface switch
    {
        "asphalt" => (palette.Solid("#3a3b3f", 0.25f), palette.Solid("#9a9890", 0.1f)),
        "wood" => (palette.Solid("#9a6b3e", 0.1f), palette.Solid("#6e4a2a", 0.05f)),
        "metal" => (palette.Solid("#8d949b", 0.7f), palette.Solid("#5b6168", 0.5f)),
        _ => (palette.Solid("#a07a52", 0.05f), palette.Solid("#7a5a3c", 0.05f)),
    };
}
