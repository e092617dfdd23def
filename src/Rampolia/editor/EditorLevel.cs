using System.Collections;
using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// A level while it is edited: one growable list per kind of thing, which the edit commands change in place, and
/// whether its course path still follows the pieces by itself. <see cref="ToDefinition"/> gives the level as the
/// game plays and stores it.
/// </summary>
public sealed class EditorLevel
{
    public LevelSettings Settings { get; set; } = new("My level", new LevelLook(), new LevelTerrain());

    public List<TrackPiece> Track { get; } = [];
    public List<Trench> Trenches { get; } = [];
    public List<LevelObject> Obstacles { get; } = [];
    public List<LevelObject> Explosives { get; } = [];
    public List<LevelObject> Loose { get; } = [];
    public List<LevelObject> Props { get; } = [];
    public List<LevelObject> Checkpoints { get; } = [];

    /// <summary>The finish gate: none or one.</summary>
    public List<LevelObject> Finish { get; } = [];

    public List<PathPoint> Path { get; } = [];

    /// <summary>The things a level file counts against <see cref="LevelFile.MaxThings"/>: all but the finish.</summary>
    public int Things => Track.Count + Trenches.Count + Obstacles.Count + Explosives.Count + Loose.Count + Props.Count + Checkpoints.Count + Path.Count;

    /// <summary>True while the course path is made from the pieces after every change; editing a point by hand ends it.</summary>
    public bool AutoPath { get; set; }

    public IList Items(EditorCategory category) => category switch
    {
        EditorCategory.Track => Track,
        EditorCategory.Trench => Trenches,
        EditorCategory.Obstacle => Obstacles,
        EditorCategory.Explosive => Explosives,
        EditorCategory.Loose => Loose,
        EditorCategory.Prop => Props,
        EditorCategory.Checkpoint => Checkpoints,
        EditorCategory.Finish => Finish,
        EditorCategory.PathPoint => Path,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };

    public object Get(EditorRef r) => Items(r.Category)[r.Index]!;

    public bool Contains(EditorRef r) => r.Index >= 0 && r.Index < Items(r.Category).Count;

    /// <summary>Every thing of the level, list by list.</summary>
    public IEnumerable<EditorRef> All()
    {
        foreach (var category in Enum.GetValues<EditorCategory>())
            for (var i = 0; i < Items(category).Count; i++) yield return new EditorRef(category, i);
    }

    /// <summary>A level to start from: flat ground, a finish gate 150 m ahead and a line to it.</summary>
    public static EditorLevel New()
    {
        var level = new EditorLevel { AutoPath = true };
        level.Finish.Add(new LevelObject { At = new Vector3(0f, 0f, 150f), Size = new Vector3(12f, 6f, 2f) });
        level.Path.AddRange(CoursePlanner.Plan(level.ToDefinition()));
        return level;
    }

    public static EditorLevel From(LevelDefinition d, bool autoPath = false)
    {
        var level = new EditorLevel
        {
            Settings = new LevelSettings(d.Name, d.Look, d.Terrain with { Trenches = [] }),
            AutoPath = autoPath,
        };
        level.Track.AddRange(d.Track);
        level.Trenches.AddRange(d.Terrain.Trenches);
        level.Obstacles.AddRange(d.Obstacles);
        level.Explosives.AddRange(d.Explosives);
        level.Loose.AddRange(d.Loose);
        level.Props.AddRange(d.Props);
        level.Checkpoints.AddRange(d.Checkpoints);
        if (d.Finish is not null) level.Finish.Add(d.Finish);
        if (d.Path is not null) level.Path.AddRange(d.Path);
        return level;
    }

    public LevelDefinition ToDefinition() => new()
    {
        Name = Settings.Name,
        Look = Settings.Look,
        Terrain = Settings.Terrain with { Trenches = [.. Trenches] },
        Track = [.. Track],
        Obstacles = [.. Obstacles],
        Explosives = [.. Explosives],
        Loose = [.. Loose],
        Props = [.. Props],
        Checkpoints = [.. Checkpoints],
        Finish = Finish.Count > 0 ? Finish[0] : null!,
        Path = [.. Path],
    };
}
