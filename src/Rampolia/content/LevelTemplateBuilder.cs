using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;

namespace Rampolia.Content;

/// <summary>
/// Turns a <see cref="LevelDefinition"/> into a level template: the ground and track on the DriveableArea layer,
/// scenery, obstacles and explosives, a chain of checkpoints with the revive controller, the finish volume,
/// the driving line for the autopilot and the level's light.
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Where the ground begins, behind the start.</summary>
    public const float GroundStart = -40f;

    private const float GroundPastFinish = 80f;

    /// <summary>Where the ground ends: past the finish, the line and every piece (a draft may lack the first two).</summary>
    public static float GroundEnd(LevelDefinition definition)
    {
        var end = 0f;
        if (definition.Finish is { } finish) end = finish.At.Z;
        if (definition.Path is { Length: > 0 } path) end = MathF.Max(end, path[^1].Z);
        foreach (var p in definition.Track) end = MathF.Max(end, p.Z + p.Length);
        return end + GroundPastFinish;
    }

    public static GameObject Build(LevelDefinition definition, int index, Palette palette, EffectTemplates effects)
    {
        var root = GameObject.CreateTemplate($"Level{index + 1} {definition.Name}");
        root.AddComponent<LevelGenerator>();
        var terrain = Ground(root, definition, palette);
        var track = root.AddChild("Track");
        for (var i = 0; i < definition.Track.Length; i++) TrackBuilder.Build(track, definition.Track[i], i, terrain, palette);
        PropBuilder.Scatter(root, definition.Terrain, definition.Look.Theme, terrain, palette);

        var props = root.AddChild("Props");
        foreach (var p in definition.Props) PartBuilder.Swing(PropBuilder.Prop(props, p, palette), p.Move, p.Period);
        var loose = root.AddChild("Loose");
        foreach (var l in definition.Loose) PropBuilder.Loose(loose, l, palette);
        var crash = root.AddChild("Obstacles");
        var warning = palette.Glow(new Color(1f, 0.12f, 0.08f), 1.6f);
        foreach (var o in definition.Obstacles) PartBuilder.Swing(PropBuilder.Obstacle(crash, o, palette, warning), o.Move, o.Period);
        foreach (var e in definition.Explosives) PropBuilder.Explosive(crash, e, palette, effects.Fireball);

        if (definition.Look.Brightness < TruckLights.DarkBelow) Reflectors(root, definition, terrain, palette);
        if (definition.Checkpoints.Length > 0) Checkpoints(root, definition, palette);
        Finish(root, definition.Finish, palette);
        StartLine(root, palette);
        Path(root.AddComponent<CoursePath>(), definition);
        return root;
    }

    /// <summary>The level's sky and light and its ground; the shape of the ground is what pieces stand on.</summary>
    internal static TerrainShape Ground(GameObject root, LevelDefinition definition, Palette palette)
    {
        Atmosphere(root.AddComponent<LevelAtmosphere>(), definition.Look);
        TerrainBuilder.Build(root, definition.Terrain, GroundStart, GroundEnd(definition), definition.Look, palette, out var terrain);
        return terrain;
    }

    private static void Atmosphere(LevelAtmosphere a, LevelLook look)
    {
        a.sky = Palette.Parse(look.Sky);
        a.horizon = Palette.Parse(look.Horizon);
        a.ground = Palette.Parse(look.Grass);
        a.soil = Palette.Parse(look.Soil);
        a.sunDirection = look.Sun;
        a.fogEnd = look.FogEnd;
        a.brightness = look.Brightness;
    }

    /// <summary>
    /// A reflector post every 8 m along both sides of the driving line, amber on the left and white on the right, so the
    /// course reads in the dark. None on the track pieces or beside a crash object. They are merged a stretch at a time,
    /// so those behind the camera or lost in the fog are left out with their stretch.
    /// </summary>
    private static void Reflectors(GameObject root, LevelDefinition definition, TerrainShape terrain, Palette palette)
    {
        const float spacing = 8f;
        const float offset = 6.2f;
        const float stretch = 48f;
        var reflectors = root.AddChild("Reflectors");
        var parts = GameObject.CreateTemplate("ReflectorParts");
        var post = palette.Solid("#2a2a2e");
        var left = palette.Glow(new Color(1f, 0.55f, 0.1f), 2f);
        var right = palette.Glow(new Color(0.95f, 0.95f, 1f), 1.6f);
        var end = definition.Finish?.At.Z ?? 0f;
        for (var z = spacing; z < end; z += spacing)
        {
            if (z % stretch < spacing && parts.transform.childCount > 0)
            {
                PartBuilder.Merge(parts, reflectors.AddChild("Stretch"));
                parts = GameObject.CreateTemplate("ReflectorParts");
            }
            foreach (var side in new[] { -1f, 1f })
            {
                var x = LineX(definition.Path, z) + side * offset;
                if (Occupied(definition, x, z)) continue;
                var y = terrain.Height(x, z);
                PartBuilder.Box(parts, "Post", new Vector3(0.14f, 0.8f, 0.14f), post, new Vector3(x, y + 0.4f, z));
                PartBuilder.Box(parts, "Reflector", new Vector3(0.2f, 0.24f, 0.2f), side < 0 ? left : right, new Vector3(x, y + 0.9f, z));
            }
        }
        if (parts.transform.childCount > 0) PartBuilder.Merge(parts, reflectors.AddChild("Stretch"));
    }

    /// <summary>The driving line's x at <paramref name="z"/>, straight between its points.</summary>
    private static float LineX(PathPoint[] path, float z)
    {
        for (var i = 0; i + 1 < path.Length; i++)
            if (z <= path[i + 1].Z)
                return path[i].X + (path[i + 1].X - path[i].X) * Math.Clamp((z - path[i].Z) / MathF.Max(path[i + 1].Z - path[i].Z, 1e-3f), 0f, 1f);
        return path.Length > 0 ? path[^1].X : 0f;
    }

    private static bool Occupied(LevelDefinition definition, float x, float z)
    {
        foreach (var p in definition.Track)
            if (z >= p.Z - 0.5f && z <= p.Z + p.Length + 0.5f && MathF.Abs(x - p.X) < p.Width / 2f + 0.5f) return true;
        foreach (var o in definition.Obstacles.Concat(definition.Explosives))
            if (MathF.Abs(x - o.At.X) < 2.5f && MathF.Abs(z - o.At.Z) < 2.5f) return true;
        return false;
    }

    /// <summary>Gates in driving order, each knowing the one before it, and the level's revive controller.</summary>
    private static void Checkpoints(GameObject root, LevelDefinition definition, Palette palette)
    {
        var revive = root.AddChild("reviveManager").AddComponent<reviveManager>();
        var width = definition.Terrain.Corridor * 2f;
        GameObject? previous = null;
        for (var i = 0; i < definition.Checkpoints.Length; i++)
        {
            var gate = CheckpointGate(root, definition.Checkpoints[i], i, palette);
            var volume = gate.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(width, 6f, 2f);
            var point = gate.AddComponent<reviveTriggerPoint>();
            point.Rm = revive;
            point.previousPosition = previous;
            previous = gate;
        }
    }

    /// <summary>A checkpoint's arch and the marker where a revive puts the truck, without its rules.</summary>
    internal static GameObject CheckpointGate(GameObject parent, LevelObject c, int index, Palette palette)
    {
        var gate = parent.AddChild($"Checkpoint{(char)('A' + index)}", c.At + new Vector3(0f, 3f, 0f));
        gate.transform.localRotation = PartBuilder.Yaw(c.Yaw);
        // The marker must be the first child: it is where a revive puts the truck.
        gate.AddChild("Marker", new Vector3(0f, -3f + TruckTemplateBuilder.SpawnLift + 0.3f, 0f));
        Arch(gate, 10f, -3f, palette.Solid("#2f9e55", 0.3f), palette.Solid("#f4f4f4"));
        return gate;
    }

    internal static void Finish(GameObject root, LevelObject finish, Palette palette)
    {
        var size = finish.Size == Vector3.Zero ? new Vector3(12f, 6f, 2f) : finish.Size;
        var gate = root.AddChild("FinishLine", finish.At + new Vector3(0f, size.Y / 2f, 0f));
        gate.transform.localRotation = PartBuilder.Yaw(finish.Yaw);
        var volume = gate.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = size;
        gate.AddComponent<FinishLine>();
        Arch(gate, size.X, -size.Y / 2f, palette.Solid("#2a2a2e", 0.3f), palette.Chequer);
        PartBuilder.Box(gate, "Line", new Vector3(size.X, 0.03f, 1.2f), palette.Chequer, new Vector3(0f, -size.Y / 2f + 0.03f, 0f));
    }

    internal static void StartLine(GameObject root, Palette palette)
    {
        var start = root.AddChild("StartLine", new Vector3(0f, 3f, 4f));
        Arch(start, 10f, -3f, palette.Solid("#c8402a", 0.3f), palette.Solid("#f4f4f4"));
    }

    /// <summary>Two posts and a banner across the track, standing on the ground <paramref name="floor"/> below the object.</summary>
    private static void Arch(GameObject gate, float width, float floor, Material posts, Material banner)
    {
        var height = 5.4f;
        foreach (var side in new[] { -1f, 1f })
            PartBuilder.Box(gate, "Post", new Vector3(0.35f, height, 0.35f), posts, new Vector3(side * width / 2f, floor + height / 2f, 0f), shadow: true);
        PartBuilder.Box(gate, "Banner", new Vector3(width, 0.9f, 0.12f), banner, new Vector3(0f, floor + height - 0.45f, 0f));
    }

    private static void Path(CoursePath path, LevelDefinition definition)
    {
        var n = definition.Path.Length;
        path.points = new Vector3[n];
        path.speeds = new float[n];
        path.nitro = new bool[n];
        for (var i = 0; i < n; i++)
        {
            path.points[i] = new Vector3(definition.Path[i].X, 0f, definition.Path[i].Z);
            path.speeds[i] = definition.Path[i].Speed;
            path.nitro[i] = definition.Path[i].Nitro;
        }
        path.finish = definition.Finish.At;
    }
}
