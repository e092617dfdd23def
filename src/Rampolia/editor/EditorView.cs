/*
 * Keeps the scene in step with the edited level by comparing the history version and object
 * references with what was last built. LateUpdate runs Sync, which on a new version updates
 * ground, items and path, and then checks the selection on each call. The ground step must come
 * before the items: it makes the terrain shape that Build hands to track pieces, and drops the
 * shown pieces so the item step builds them again. Detection relies on edits replacing a thing
 * with a new instance; one changed in place would go unnoticed. Preview moves shown objects
 * without touching the level.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Editor;

/// <summary>
/// Shows the level being edited with the game's own builders: ground, sky and scenery, each piece and object, the
/// gates, the course path as a line of markers (orange where the nitro fires), and brackets round the selection.
/// Only what changed is rebuilt: a thing is a value, so a changed one is a new one, and the ground is remade only
/// when the settings, the trenches or the length of the course change.
/// </summary>
public sealed class EditorView : Component
{
    /// <summary>
    /// Must be set before the first LateUpdate, since Sync reads it without a null check; Awake
    /// does not need it.
    /// </summary>
    public EditorSession session = null!;

    /// <summary>
    /// Keyed by reference, so two things with equal values still get an object each, and an edited
    /// copy counts as a new key.
    /// </summary>
    private readonly Dictionary<object, GameObject> _shown = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private Palette _palette = null!;
    private EffectTemplates _effects = null!;
    private Material _warning = null!;
    private GameObject? _ground;
    private GameObject? _path;
    private GameObject? _selection;
    private TerrainShape? _shape;
    /// <summary>
    /// Default until the first build; SyncGround tests _ground for null before it trusts this key.
    /// </summary>
    private (LevelSettings?, string, float) _groundKey;
    private object[] _pathShown = [];
    private EditorRef[] _selectionShown = [];
    private bool _selectionDirty;
    private int _version = -1;
    private EditorLevel? _level;

    protected override void Awake()
    {
        var templates = GameplayTemplates.Current;
        _palette = templates.Palette;
        _effects = templates.Effects;
        _warning = _palette.Glow(new Color(1f, 0.12f, 0.08f), 1.6f);
    }

    protected override void LateUpdate() => Sync();

    /// <summary>Brings the shown level up to date with the session's; cheap when nothing changed.</summary>
    public void Sync()
    {
        var level = session.Level;
        var history = session.Editing.History;
        // Another level comes with its own history, whose version could equal the one last shown,
        // so the level itself is compared as well as the number.
        if (!ReferenceEquals(level, _level))
        {
            Clear();
            _level = level;
        }
        if (history.Version != _version)
        {
            _version = history.Version;
            SyncGround(level);
            SyncItems(level);
            SyncPath(level);
        }
        SyncSelection(level);
    }

    private void Clear()
    {
        foreach (var go in _shown.Values) Destroy(go);
        _shown.Clear();
        if (_ground is not null) Destroy(_ground);
        _ground = null;
        _groundKey = default;
        _pathShown = [];
        _selectionShown = [];
        // Makes the version test in Sync fail, so the ground and items just destroyed are built
        // again in the same call.
        _version = -1;
    }

    private void SyncGround(EditorLevel level)
    {
        var definition = level.ToDefinition();
        // The trench list is changed in place, so comparing the list itself would show no
        // difference; its numbers are written out instead. A trench at Z 40, 12 long and 6 deep
        // adds "40/12/6".
        var key = (level.Settings, string.Join(";", level.Trenches.Select(t => $"{t.Z}/{t.Length}/{t.Depth}")), LevelTemplateBuilder.GroundEnd(definition));
        if (_ground is not null && key == _groundKey) return;
        _groundKey = key;
        if (_ground is not null) Destroy(_ground);
        _ground = new GameObject("EditorGround");
        _shape = LevelTemplateBuilder.Ground(_ground, definition, _palette);
        PropBuilder.Scatter(_ground, definition.Terrain, definition.Look.Theme, _shape, _palette);
        LevelTemplateBuilder.StartLine(_ground, _palette);
        // Pieces stand down into the trenches: they follow the ground.
        foreach (var piece in _shown.Keys.OfType<TrackPiece>().ToList())
        {
            Destroy(_shown[piece]);
            // With its entry gone, a piece looks new to SyncItems, which runs next and builds it
            // on the new shape.
            _shown.Remove(piece);
        }
    }

    private void SyncItems(EditorLevel level)
    {
        // Mark and sweep: each thing in the lists is marked as seen and built if it has no object
        // yet, then objects whose thing was not seen are destroyed. An edited thing passes through
        // both halves, its new instance built and its old one removed.
        _seen.Clear();
        foreach (var category in Enum.GetValues<EditorCategory>())
        {
            // Trenches are part of the ground and path points are drawn by SyncPath, so neither
            // gets an entry in _shown.
            if (category is EditorCategory.Trench or EditorCategory.PathPoint) continue;
            var items = level.Items(category);
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i]!;
                _seen.Add(item);
                if (!_shown.ContainsKey(item)) _shown[item] = Build(category, item, i);
            }
        }
        foreach (var item in _shown.Keys.Where(k => !_seen.Contains(k)).ToList())
        {
            Destroy(_shown[item]);
            _shown.Remove(item);
        }
    }

    /// <summary>
    /// Several lists hold LevelObject, so the type alone cannot choose the builder and the category
    /// decides. The holder's name keeps the index the thing had when it was built.
    /// </summary>
    private GameObject Build(EditorCategory category, object item, int index)
    {
        var holder = new GameObject($"{category}{index}");
        switch (item)
        {
            case TrackPiece p:
                TrackBuilder.Build(holder, p, index, _shape!, _palette);
                break;
            case LevelObject o when category == EditorCategory.Obstacle:
                PartBuilder.Swing(PropBuilder.Obstacle(holder, o, _palette, _warning), o.Move, o.Period);
                break;
            case LevelObject o when category == EditorCategory.Explosive:
                PropBuilder.Explosive(holder, o, _palette, _effects.Fireball);
                break;
            case LevelObject o when category == EditorCategory.Loose:
                PropBuilder.Loose(holder, o, _palette);
                break;
            case LevelObject o when category == EditorCategory.Prop:
                PartBuilder.Swing(PropBuilder.Prop(holder, o, _palette), o.Move, o.Period);
                break;
            case LevelObject o when category == EditorCategory.Checkpoint:
                LevelTemplateBuilder.CheckpointGate(holder, o, index, _palette);
                break;
            case LevelObject o when category == EditorCategory.Finish:
                LevelTemplateBuilder.Finish(holder, o, _palette);
                break;
        }
        return holder;
    }

    private void SyncPath(EditorLevel level)
    {
        // The count is compared first, which keeps the index into level.Path in range for the
        // reference test.
        if (_pathShown.Length == level.Path.Count && _pathShown.Select((p, i) => ReferenceEquals(p, level.Path[i])).All(same => same)) return;
        _pathShown = [.. level.Path];
        if (_path is not null) Destroy(_path);
        _path = new GameObject("CoursePath");
        var ground = new LevelGround(level.ToDefinition());
        var line = _palette.Glow(new Color(0.25f, 0.75f, 1f), 1.2f);
        var nitro = _palette.Glow(new Color(1f, 0.55f, 0.1f), 1.6f);
        for (var i = 0; i < level.Path.Count; i++)
        {
            var p = level.Path[i];
            var at = new Vector3(p.X, ground.SurfaceHeight(p.X, p.Z) + 0.3f, p.Z);
            Block(_path, $"Point{i}", new Vector3(1.4f, 0.6f, 1.4f), p.Nitro ? nitro : line, at);
            // A segment takes the nitro colour if either end has it: with nitro only on point 4,
            // the segments 3-4 and 4-5 are both orange.
            if (i > 0) Segment(level.Path[i - 1], p, ground, p.Nitro || level.Path[i - 1].Nitro ? nitro : line);
        }
    }

    /// <summary>The line between two points in short pieces that follow the surface, wide enough to see from afar.</summary>
    private void Segment(PathPoint a, PathPoint b, LevelGround ground, Material material)
    {
        var from = new Vector2(a.X, a.Z);
        var to = new Vector2(b.X, b.Z);
        var length = Vector2.Distance(from, to);
        // Coinciding points would give a span of zero, and the division for the pitch below would
        // yield NaN.
        if (length < 0.01f) return;
        // Rounding up keeps each piece at most 6 long on the ground plane: a length of 20 gives 4
        // pieces of 5.
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / 6f));
        for (var k = 0; k < pieces; k++)
        {
            var p0 = Vector2.Lerp(from, to, (float)k / pieces);
            var p1 = Vector2.Lerp(from, to, (float)(k + 1) / pieces);
            // The Y of these 2D points holds the course's Z.
            var s0 = new Vector3(p0.X, ground.SurfaceHeight(p0.X, p0.Y) + 0.15f, p0.Y);
            var s1 = new Vector3(p1.X, ground.SurfaceHeight(p1.X, p1.Y) + 0.15f, p1.Y);
            var along = s1 - s0;
            // Measured in 3D, so on a slope the box is longer than its ground distance and still
            // reaches both ends.
            var span = along.Length();
            var yaw = float.RadiansToDegrees(MathF.Atan2(along.X, along.Z));
            // Climbing gives a negative pitch: a rise of 3 over a span of 5 is about -36.9
            // degrees. The clamp stops rounding from pushing the ratio past 1, where Asin returns
            // NaN.
            var pitch = -float.RadiansToDegrees(MathF.Asin(Math.Clamp(along.Y / span, -1f, 1f)));
            Block(_path!, "Segment", new Vector3(0.6f, 0.1f, span), material, (s0 + s1) / 2f, Euler.ToQuaternion(pitch, yaw, 0f));
        }
    }

    private void SyncSelection(EditorLevel level)
    {
        var selection = session.Editing.Selection;
        if (_selection is not null && selection.SequenceEqual(_selectionShown) && _version == session.Editing.History.Version && !_selectionDirty) return;
        _selectionDirty = false;
        _selectionShown = [.. selection];
        if (_selection is not null) Destroy(_selection);
        _selection = new GameObject("Selection");
        var glow = _palette.Glow(new Color(1f, 0.85f, 0.2f), 2f);
        foreach (var r in selection)
        {
            // A selected reference is only a list and an index, which may lie past the end once
            // things are removed; Get would then throw.
            if (!level.Contains(r)) continue;
            var (min, max) = EditorItems.Bounds(level.Get(r));
            min -= new Vector3(0.4f, 0f, 0.4f);
            max += new Vector3(0.4f, 0f, 0.4f);
            // Trench bounds start below ground, so the frame is held at ground level: a minimum of
            // -6 gives 0.1, while an object standing at 3 gives 3.1.
            var y = MathF.Max(min.Y, 0f) + 0.1f;
            var size = max - min;
            var centre = (min + max) / 2f;
            // For an unturned 12 x 6 x 2 gate at Z 150, the widened box runs from -6.4 to 6.4 in X
            // and 148.6 to 151.4 in Z, so the edges are 12.8 and 2.8 long and the pole's centre is
            // at height 7.5.
            Block(_selection, "Edge", new Vector3(size.X, 0.12f, 0.2f), glow, new Vector3(centre.X, y, min.Z));
            Block(_selection, "Edge", new Vector3(size.X, 0.12f, 0.2f), glow, new Vector3(centre.X, y, max.Z));
            Block(_selection, "Edge", new Vector3(0.2f, 0.12f, size.Z), glow, new Vector3(min.X, y, centre.Z));
            Block(_selection, "Edge", new Vector3(0.2f, 0.12f, size.Z), glow, new Vector3(max.X, y, centre.Z));
            Block(_selection, "Pole", new Vector3(0.15f, 3f, 0.15f), glow, new Vector3(centre.X, max.Y + 1.5f, centre.Z));
        }
    }

    /// <summary>A box of the given size made from one shared unit cube, so markers add no meshes of their own.</summary>
    private static void Block(GameObject parent, string name, Vector3 size, Material material, Vector3 position, Quaternion? rotation = null) =>
        PartBuilder.Box(parent, name, Vector3.One, material, position, rotation).transform.localScale = size;

    /// <summary>Shows the selection moved by a drag that is not yet committed.</summary>
    public void Preview(Vector3 offset)
    {
        // The offset replaces the local position and does not add to it, so callers pass the whole
        // drag distance each time, and zero puts everything back. Selected trenches and path
        // points have no entry in _shown, so only their brackets move.
        if (_selection is not null) _selection.transform.localPosition = offset;
        foreach (var r in session.Editing.Selection)
            if (session.Level.Contains(r) && _shown.TryGetValue(session.Level.Get(r), out var go)) go.transform.localPosition = offset;
        // A moved thing keeps its list and index, so the selection still compares equal after the
        // drag; this flag makes SyncSelection rebuild the brackets anyway.
        _selectionDirty = offset != Vector3.Zero;
    }
}
