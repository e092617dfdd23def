namespace Rampolia.Content;

/// <summary>
/// One level of levels.json. The course runs along +Z: the truck starts at the origin facing +Z on flat
/// ground, drives over the <see cref="Track"/> pieces and ends in the <see cref="Finish"/> gate. Lengths are
/// metres, speeds km/h, angles degrees. A level with checkpoints offers a revive after a crash.
/// </summary>
public sealed record LevelDefinition
{
    public string Name { get; set; } = "";

    public LevelLook Look { get; set; } = new();

    public LevelTerrain Terrain { get; set; } = new();

    /// <summary>Driveable pieces on top of the ground: ramps, kickers, platforms, bridges.</summary>
    public TrackPiece[] Track { get; set; } = [];

    /// <summary>Objects that end the run when the truck touches them. Kinds: barrier, crate, boulder, pipe, wreck.</summary>
    public LevelObject[] Obstacles { get; set; } = [];

    /// <summary>Objects that wreck the truck. Kinds: barrel, tank.</summary>
    public LevelObject[] Explosives { get; set; } = [];

    /// <summary>Loose boxes and barrels that the truck pushes, topples and rolls. Kinds: box, barrel, stack.</summary>
    public LevelObject[] Loose { get; set; } = [];

    /// <summary>Scenery without rules. Kinds: tree, pine, snowpine, rock, cactus, flag, sign, tyres, cone, fence, lamp, building, windmill, hazard.</summary>
    public LevelObject[] Props { get; set; } = [];

    /// <summary>Revive points in driving order; each is a gate the truck drives through, placed where it is put back.</summary>
    public LevelObject[] Checkpoints { get; set; } = [];

    /// <summary>The finish gate: its centre on the ground and its size (width, height, depth).</summary>
    public LevelObject Finish { get; set; } = null!;

    /// <summary>The line the autopilot drives, start to finish, with the speed to hold from each point on.</summary>
    public PathPoint[] Path { get; set; } = null!;

    /// <param name="draft">
    /// A level still being built in the editor: it may lack its finish and its line, and may hold explosives with
    /// checkpoints; the editor's level check reports those instead.
    /// </param>
    internal void Check(EntryCheck check, bool draft = false)
    {
        check.Text("name", Name);
        check.Object("look", Look, static (l, c) => l.Check(c));
        check.Object("terrain", Terrain, static (t, c) => t.Check(c));
        check.Each("track", Track, static (p, c) => p.Check(c));
        check.Each("obstacles", Obstacles, static (o, c) => o.Check(c, LevelObject.ObstacleKinds));
        check.Each("explosives", Explosives, static (o, c) => o.Check(c, LevelObject.ExplosiveKinds));
        check.Each("props", Props, static (o, c) => o.Check(c, LevelObject.PropKinds));
        check.Each("loose", Loose, static (o, c) => o.Check(c, LevelObject.LooseKinds));
        check.Each("checkpoints", Checkpoints, static (o, c) => o.Check(c, null));
        if (!draft || Finish is not null) check.Object("finish", Finish, static (f, c) => f.Check(c, null));
        if (!draft || Path is not null) check.Each("path", Path, static (p, c) => p.Check(c));
        if (draft) return;
        if (Path is { Length: < 2 }) check.Fail("path", "needs at least two points");
        // A revive after an explosion would bring back a truck without colliders or wheels.
        if (Explosives is { Length: > 0 } && Checkpoints is { Length: > 0 })
            check.Fail("checkpoints", "a level with explosives offers no revive, so it has no checkpoints");
    }
}
