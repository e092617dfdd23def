using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>Everything the editor can place, by list and kind, and the new thing each entry makes.</summary>
public static class EditorPalette
{
    public static readonly IReadOnlyList<string> PieceKinds = ["flat", "ramp", "kicker", "landing", "bridge"];

    /// <summary>The kinds one list offers; lists of one kind (checkpoints, the finish, trenches, path points) offer "".</summary>
    public static IReadOnlyCollection<string> Kinds(EditorCategory category) => category switch
    {
        EditorCategory.Track => PieceKinds,
        EditorCategory.Obstacle => LevelObject.ObstacleKinds,
        EditorCategory.Explosive => LevelObject.ExplosiveKinds,
        EditorCategory.Loose => LevelObject.LooseKinds,
        EditorCategory.Prop => LevelObject.PropKinds,
        _ => [""],
    };

    /// <summary>A new thing of that kind at a point of the ground.</summary>
    /// <exception cref="ArgumentException">The kind is not one the list offers.</exception>
    public static object Create(EditorCategory category, string kind, Vector3 at)
    {
        if (!Kinds(category).Contains(kind)) throw new ArgumentException($"\"{kind}\" is not a kind of {EditorItems.Noun(category).ToLowerInvariant()}", nameof(kind));
        return category switch
        {
            EditorCategory.Track => Piece(kind, at),
            EditorCategory.Trench => new Trench { Z = at.Z, Length = 12f, Depth = 6f },
            EditorCategory.PathPoint => new PathPoint { X = at.X, Z = at.Z, Speed = CoursePlanner.CruiseSpeed },
            EditorCategory.Finish => new LevelObject { At = at, Size = new Vector3(12f, 6f, 2f) },
            _ => new LevelObject { Kind = kind, At = at },
        };
    }

    private static TrackPiece Piece(string kind, Vector3 at)
    {
        var piece = kind switch
        {
            "ramp" => new TrackPiece { Length = 12f, From = 0f, To = 3f },
            "kicker" => new TrackPiece { Length = 6f, From = 0f, To = 1.5f },
            "landing" => new TrackPiece { Length = 14f, From = 3f, To = 0f },
            "bridge" => new TrackPiece { Length = 30f, From = 3f, To = 3f, Width = 7f, Surface = "wood", Rails = true },
            _ => new TrackPiece { Length = 12f, From = 2f, To = 2f, Surface = "asphalt" },
        };
        // The click marks the middle of the piece.
        return piece with { X = at.X, Z = at.Z - piece.Length / 2f };
    }
}
