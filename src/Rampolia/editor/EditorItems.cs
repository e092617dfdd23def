using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// What the editor needs to know of every kind of thing alike: its name in words, where it stands, its footprint
/// on the ground, and copies of it moved or turned. Things are values: every change makes a new one.
/// </summary>
public static class EditorItems
{
    public static string Noun(EditorCategory category) => category switch
    {
        EditorCategory.Track => "Track piece",
        EditorCategory.Trench => "Trench",
        EditorCategory.Obstacle => "Obstacle",
        EditorCategory.Explosive => "Explosive",
        EditorCategory.Loose => "Loose object",
        EditorCategory.Prop => "Prop",
        EditorCategory.Checkpoint => "Checkpoint",
        EditorCategory.Finish => "Finish",
        EditorCategory.PathPoint => "Path point",
        _ => category.ToString(),
    };

    /// <summary>"Obstacle 2 (crate)": how the level check and the inspector name a thing.</summary>
    public static string Describe(EditorLevel level, EditorRef r)
    {
        var item = level.Get(r);
        var kind = item is LevelObject { Kind.Length: > 0 } o ? $" ({o.Kind})" : "";
        return r.Category == EditorCategory.Finish ? "The finish" : $"{r}{kind}";
    }

    /// <summary>The point that stands for the thing: the base centre of an object, the middle of a piece or trench.</summary>
    public static Vector3 Position(object item) => item switch
    {
        TrackPiece p => new Vector3(p.X, MathF.Max(p.From, p.To), p.Z + p.Length / 2f),
        Trench t => new Vector3(0f, -t.Depth, t.Z + t.Length / 2f),
        LevelObject o => o.At,
        PathPoint p => new Vector3(p.X, 0f, p.Z),
        _ => throw new ArgumentException($"not a level item: {item.GetType().Name}", nameof(item)),
    };

    /// <summary>The lowest and highest corner of the box the thing fills, for picking, box selection and overlaps.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(object item)
    {
        switch (item)
        {
            case TrackPiece p:
                return (new Vector3(p.X - p.Width / 2f, 0f, p.Z), new Vector3(p.X + p.Width / 2f, MathF.Max(p.From, p.To), p.Z + p.Length));
            case Trench t:
                return (new Vector3(-12f, -t.Depth, t.Z), new Vector3(12f, 0f, t.Z + t.Length));
            case PathPoint p:
                return (new Vector3(p.X - 1f, 0f, p.Z - 1f), new Vector3(p.X + 1f, 1f, p.Z + 1f));
            case LevelObject o:
                var size = SizeOf(o);
                // Turned objects take the box around their turned footprint.
                var yaw = float.DegreesToRadians(o.Yaw);
                var (s, c) = (MathF.Abs(MathF.Sin(yaw)), MathF.Abs(MathF.Cos(yaw)));
                var half = new Vector3((size.X * c + size.Z * s) / 2f, 0f, (size.X * s + size.Z * c) / 2f);
                return (o.At - half, o.At + half + new Vector3(0f, size.Y, 0f));
            default:
                throw new ArgumentException($"not a level item: {item.GetType().Name}", nameof(item));
        }
    }

    /// <summary>The size an object is drawn at: its own, or its kind's usual one.</summary>
    public static Vector3 SizeOf(LevelObject o) => o.Size != Vector3.Zero ? o.Size : o.Kind switch
    {
        "" => new Vector3(12f, 6f, 2f),
        "building" => new Vector3(12f, 20f, 12f),
        "tree" or "pine" or "snowpine" => new Vector3(3f, 7f, 3f),
        "fence" => new Vector3(4f, 1.2f, 0.3f),
        "box" or "stack" => new Vector3(1.2f, 1.2f, 1.2f),
        _ when LevelObject.PropKinds.Contains(o.Kind) => new Vector3(1.5f, 2f, 1.5f),
        _ => PropBuilder.DefaultSize(o.Kind),
    };

    public static object Moved(object item, Vector3 delta) => item switch
    {
        TrackPiece p => p with { X = p.X + delta.X, Z = p.Z + delta.Z },
        Trench t => t with { Z = t.Z + delta.Z },
        LevelObject o => o with { At = o.At + delta },
        PathPoint p => p with { X = p.X + delta.X, Z = p.Z + delta.Z },
        _ => throw new ArgumentException($"not a level item: {item.GetType().Name}", nameof(item)),
    };

    /// <summary>
    /// Turned about the vertical by <paramref name="degrees"/>. Pieces always run along the course, so any turn of a
    /// quarter or more reverses them, swapping their two heights (a ramp becomes a landing slope); trenches and path
    /// points stay as they are.
    /// </summary>
    public static object Rotated(object item, float degrees)
    {
        switch (item)
        {
            case LevelObject o:
                var yaw = (o.Yaw + degrees) % 360f;
                if (yaw > 180f) yaw -= 360f;
                if (yaw <= -180f) yaw += 360f;
                return o with { Yaw = yaw };
            case TrackPiece p when MathF.Abs(degrees % 360f) >= 90f:
                return p with { From = p.To, To = p.From };
            default:
                return item;
        }
    }

    /// <summary>A copy placed beside the original, so it can be seen and picked at once.</summary>
    public static object Duplicate(object item) => item switch
    {
        TrackPiece p => p with { Z = p.Z + p.Length },
        Trench t => t with { Z = t.Z + t.Length + 10f },
        _ => Moved(item, new Vector3(2f, 0f, 2f)),
    };
}
