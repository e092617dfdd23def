using System.Numerics;

namespace Rampolia.Content;

/// <summary>An object placed in a level: its kind, the point on the ground it stands on, its size and heading.</summary>
public sealed record LevelObject
{
    public string Kind { get; set; } = "";

    /// <summary>Centre of its base, in level coordinates.</summary>
    public Vector3 At { get; set; }

    /// <summary>Width, height and depth; zero means the kind's usual size.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Heading in degrees about the vertical axis.</summary>
    public float Yaw { get; set; }

    /// <summary>How far it swings to each side of where it stands, back and forth; zero stands still.</summary>
    public Vector3 Move { get; set; }

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 4f;

    public static readonly IReadOnlyCollection<string> ObstacleKinds = ["barrier", "crate", "boulder", "pipe", "wreck"];
    public static readonly IReadOnlyCollection<string> ExplosiveKinds = ["barrel", "tank"];
    public static readonly IReadOnlyCollection<string> PropKinds =
        ["tree", "pine", "snowpine", "rock", "cactus", "flag", "sign", "tyres", "cone", "fence", "lamp", "building", "windmill", "hazard"];

    /// <summary>Loose things the truck can knock about: a box, a barrel lying on its side that rolls, a stack of boxes.</summary>
    public static readonly IReadOnlyCollection<string> LooseKinds = ["box", "barrel", "stack"];

    internal void Check(EntryCheck check, IReadOnlyCollection<string>? kinds)
    {
        if (kinds is not null && !kinds.Contains(Kind)) check.Fail("kind", $"\"{Kind}\" is not one of {string.Join(", ", kinds)}");
        check.Vector("at", At, 5000f);
        check.Vector("size", Size, 200f);
        if (Size.X < 0 || Size.Y < 0 || Size.Z < 0) check.Fail("size", "must not be negative");
        check.Range("yaw", Yaw, -360f, 360f);
        check.Vector("move", Move, 100f);
        check.Range("period", Period, 0.5f, 120f);
    }
}
