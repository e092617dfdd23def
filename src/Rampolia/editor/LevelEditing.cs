using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// The editing operations on one level, each one undoable step of <see cref="History"/>: place, move, turn,
/// duplicate, delete, change a thing or the level's settings, and remake the course path. It keeps the selection
/// and, while the level's path follows its pieces, remakes the path as part of every change to the course.
/// </summary>
public sealed class LevelEditing
{
    private readonly List<EditorRef> _selection = [];

    public LevelEditing(EditorLevel level)
    {
        Level = level;
        History = new EditHistory(level);
    }

    public EditorLevel Level { get; }

    public EditHistory History { get; }

    public Snapping Snap { get; } = new();

    public IReadOnlyList<EditorRef> Selection => _selection;

    public void Select(IEnumerable<EditorRef> refs, bool add = false)
    {
        if (!add) _selection.Clear();
        foreach (var r in refs)
            if (Level.Contains(r) && !_selection.Contains(r)) _selection.Add(r);
    }

    public void ClearSelection() => _selection.Clear();

    /// <summary>The thing under a point of the ground, the smallest first so a crate on a piece is picked over the piece.</summary>
    public EditorRef? Pick(Vector3 point)
    {
        EditorRef? best = null;
        var bestArea = float.MaxValue;
        foreach (var r in Level.All())
        {
            var (min, max) = EditorItems.Bounds(Level.Get(r));
            const float reach = 0.5f;
            if (point.X < min.X - reach || point.X > max.X + reach || point.Z < min.Z - reach || point.Z > max.Z + reach) continue;
            var area = (max.X - min.X) * (max.Z - min.Z);
            if (area < bestArea) (best, bestArea) = (r, area);
        }
        return best;
    }

    /// <summary>Selects what stands inside a rectangle of the ground between two corners.</summary>
    public void SelectBox(Vector3 a, Vector3 b, bool add = false)
    {
        var (x0, x1) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var (z0, z1) = (MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z));
        Select(Level.All().Where(r =>
        {
            var p = EditorItems.Position(Level.Get(r));
            return p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1;
        }).ToList(), add);
    }

    /// <summary>Places a new thing at a point of the ground (snapped) and selects it. The level's one finish is moved instead.</summary>
    /// <exception cref="ArgumentException">The kind is not one the list offers.</exception>
    public EditorRef Place(EditorCategory category, string kind, Vector3 at)
    {
        var item = EditorPalette.Create(category, kind, Snap.Point(at));
        item = Settle(item, null);
        if (category == EditorCategory.PathPoint)
        {
            var point = (PathPoint)item;
            var index = Level.Path.FindIndex(p => p.Z > point.Z);
            if (index < 0) index = Level.Path.Count;
            var path = Level.Path.ToList();
            path.Insert(index, point);
            History.Do(new PathEdit("Add a path point", [.. Level.Path], Level.AutoPath, [.. path], false));
            Select([new EditorRef(category, index)]);
            return _selection[0];
        }
        var placed = new EditorRef(category, category == EditorCategory.Finish ? 0 : Level.Items(category).Count);
        var before = category == EditorCategory.Finish && Level.Finish.Count > 0 ? Level.Finish[0] : null;
        Commit($"Place {Label(category, kind)}", [new ListEdit("", category, placed.Index, before, item)]);
        Select([placed]);
        return placed;
    }

    /// <summary>Moves the selection over the ground; objects settle onto the surface they end up over.</summary>
    public void MoveSelection(Vector3 delta)
    {
        if (_selection.Count == 0 || delta == Vector3.Zero) return;
        ChangeSelection(_selection.Count == 1 ? $"Move {_selection[0]}" : $"Move {_selection.Count} things",
            (r, item) => Settle(EditorItems.Moved(item, delta), r, snap: _selection.Count == 1));
    }

    public void RotateSelection(float degrees)
    {
        if (_selection.Count == 0 || degrees == 0f) return;
        ChangeSelection(_selection.Count == 1 ? $"Turn {_selection[0]}" : $"Turn {_selection.Count} things", (_, item) => EditorItems.Rotated(item, degrees));
    }

    /// <summary>Copies the selection beside itself and selects the copies.</summary>
    public void DuplicateSelection()
    {
        if (_selection.Count == 0) return;
        var parts = new List<IEditCommand>();
        var copies = new List<EditorRef>();
        var path = Level.Path.ToList();
        var counts = new Dictionary<EditorCategory, int>();
        foreach (var r in _selection)
        {
            // One finish only: it is not copied.
            if (r.Category == EditorCategory.Finish) continue;
            var copy = EditorItems.Duplicate(Level.Get(r));
            if (r.Category == EditorCategory.PathPoint)
            {
                path.Add((PathPoint)copy);
                continue;
            }
            var index = Level.Items(r.Category).Count + counts.GetValueOrDefault(r.Category);
            counts[r.Category] = counts.GetValueOrDefault(r.Category) + 1;
            parts.Add(new ListEdit("", r.Category, index, null, copy));
            copies.Add(new EditorRef(r.Category, index));
        }
        if (path.Count != Level.Path.Count)
        {
            var sorted = path.OrderBy(p => p.Z).ToArray();
            parts.Add(new PathEdit("", [.. Level.Path], Level.AutoPath, sorted, false));
        }
        if (parts.Count == 0) return;
        Commit(_selection.Count == 1 ? $"Duplicate {_selection[0]}" : $"Duplicate {_selection.Count} things", parts);
        Select(copies);
    }

    public void DeleteSelection()
    {
        if (_selection.Count == 0) return;
        var name = _selection.Count == 1 ? $"Delete {_selection[0]}" : $"Delete {_selection.Count} things";
        var parts = new List<IEditCommand>();
        // From the back of each list, so the earlier places stay where they are.
        foreach (var r in _selection.Where(r => r.Category != EditorCategory.PathPoint).OrderByDescending(r => r.Index))
            parts.Add(new ListEdit("", r.Category, r.Index, Level.Get(r), null));
        var points = _selection.Where(r => r.Category == EditorCategory.PathPoint).Select(r => r.Index).ToHashSet();
        if (points.Count > 0)
            parts.Add(new PathEdit("", [.. Level.Path], Level.AutoPath, [.. Level.Path.Where((_, i) => !points.Contains(i))], false));
        _selection.Clear();
        Commit(name, parts);
    }

    /// <summary>Puts a changed copy of one thing in its place, as the inspector does for each field.</summary>
    public void Replace(EditorRef r, object item, string? name = null)
    {
        var before = Level.Get(r);
        if (before.Equals(item)) return;
        if (before.GetType() != item.GetType()) throw new ArgumentException($"{r} cannot become a {item.GetType().Name}", nameof(item));
        name ??= $"Change {r}";
        if (r.Category == EditorCategory.PathPoint)
        {
            var path = Level.Path.ToArray();
            path[r.Index] = (PathPoint)item;
            History.Do(new PathEdit(name, [.. Level.Path], Level.AutoPath, path, false));
            return;
        }
        Commit(name, [new ListEdit("", r.Category, r.Index, before, item)]);
    }

    public void SetSettings(LevelSettings settings, string name = "Change the level's settings")
    {
        if (settings == Level.Settings) return;
        Commit(name, [new SettingsEdit("", Level.Settings, settings)]);
    }

    /// <summary>Makes the course path from the pieces again and lets it follow them from now on.</summary>
    public void GeneratePath() =>
        History.Do(new PathEdit("Make the course path", [.. Level.Path], Level.AutoPath, CoursePlanner.Plan(Level.ToDefinition()), true));

    public bool Undo()
    {
        var done = History.Undo();
        Prune();
        return done;
    }

    public bool Redo()
    {
        var done = History.Redo();
        Prune();
        return done;
    }

    private void ChangeSelection(string name, Func<EditorRef, object, object> change)
    {
        var parts = new List<IEditCommand>();
        var path = Level.Path.ToArray();
        var pathChanged = false;
        foreach (var r in _selection)
        {
            var before = Level.Get(r);
            var after = change(r, before);
            if (after.Equals(before)) continue;
            if (r.Category == EditorCategory.PathPoint)
            {
                path[r.Index] = (PathPoint)after;
                pathChanged = true;
            }
            else
            {
                parts.Add(new ListEdit("", r.Category, r.Index, before, after));
            }
        }
        if (pathChanged) parts.Add(new PathEdit("", [.. Level.Path], Level.AutoPath, path, false));
        if (parts.Count > 0) Commit(name, parts);
    }

    /// <summary>
    /// Records the change as one step; while the path follows the pieces, the step also remakes the path, so one
    /// undo takes back both.
    /// </summary>
    private void Commit(string name, List<IEditCommand> parts)
    {
        var change = new CompositeEdit(name, parts);
        if (Level.AutoPath && !parts.Any(p => p is PathEdit))
        {
            var before = Level.Path.ToArray();
            change.Do(Level);
            var planned = CoursePlanner.Plan(Level.ToDefinition());
            change.Undo(Level);
            if (!planned.SequenceEqual(before)) change = new CompositeEdit(name, [.. parts, new PathEdit("", before, true, planned, true)]);
        }
        History.Do(change);
    }

    /// <summary>Snapped where snapping applies, and an object set down on the surface it stands over.</summary>
    private object Settle(object item, EditorRef? self, bool snap = true)
    {
        switch (item)
        {
            case TrackPiece p:
                return snap ? Snap.Piece(p, Level.Track.Where((_, i) => self != new EditorRef(EditorCategory.Track, i))) : p;
            case LevelObject o:
                var ground = new LevelGround(Level.ToDefinition());
                return o with { At = o.At with { Y = ground.SurfaceHeight(o.At.X, o.At.Z) } };
            default:
                return item;
        }
    }

    private void Prune() => _selection.RemoveAll(r => !Level.Contains(r));

    private static string Label(EditorCategory category, string kind) =>
        kind.Length > 0 ? $"a {kind}" : category == EditorCategory.Finish ? "the finish" : $"a {EditorItems.Noun(category).ToLowerInvariant()}";
}
