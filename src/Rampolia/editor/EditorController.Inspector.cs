/*
 * Binds one object's fields to a fixed set of rows and turns edits of those rows into changes of
 * the level. RefreshInspector gives each visible row its field name; SetField and StepField read
 * that name back by row index, so they need a refresh to have run for the current selection. Both
 * get a changed object from EditorFields and pass it to Apply, which hands it to Editing and
 * refreshes the rows.
 */
namespace Rampolia.Editor;

// The inspector: every field of the one selected thing, or of the level itself when nothing is selected.
public sealed partial class EditorController
{
    /// <summary>
    /// Null for several selected things, or for one the level doesn't contain; the rows then hide
    /// and edits are ignored.
    /// </summary>
    private object? Inspected => Editing.Selection switch
    {
        [var r] when session.Level.Contains(r) => session.Level.Get(r),
        [] => session.Level.Settings,
        _ => null,
    };

    private void RefreshInspector()
    {
        _shownEditing = Editing;
        _shownVersion = Editing.History.Version;
        // Copied, so the record of what is shown stays as it was when the live selection changes.
        _shownSelection = [.. Editing.Selection];
        var item = Inspected;
        inspectorTitle.text = Editing.Selection switch
        {
            [var r] when session.Level.Contains(r) => EditorItems.Describe(session.Level, r).ToUpperInvariant(),
            [] => "LEVEL",
            var many => $"{many.Count} SELECTED",
        };
        var names = item is null ? [] : EditorFields.Names(item);
        // Names past the last row are not shown; with 4 names, rows 0 to 3 are filled and later
        // ones switched off.
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var shown = i < names.Count;
            row.Row.SetActive(shown);
            if (!shown) continue;
            row.FieldName = names[i];
            row.Row.name = $"Field_{names[i]}";
            row.Field.gameObject.name = $"Edit_{names[i]}";
            row.Less.gameObject.name = $"Less_{names[i]}";
            row.More.gameObject.name = $"More_{names[i]}";
            row.Label.text = names[i];
            // A focused field keeps its text, so a refresh can't overwrite half-typed input.
            if (!row.Field.isFocused) row.Field.SetTextWithoutNotify(EditorFields.Get(item!, names[i]));
        }
    }

    /// <summary>A field typed into: the thing changes, or the field goes back with the reason in the status line.</summary>
    public void SetField(int row, string text)
    {
        if (Inspected is not { } item || row >= rows.Length) return;
        var field = rows[row].FieldName;
        var changed = EditorFields.Set(item, field, text, out var problem);
        if (changed is null)
        {
            Say($"Not changed: {problem}.", 8f);
            rows[row].Field.SetTextWithoutNotify(EditorFields.Get(item, field));
            return;
        }
        Apply(changed, field);
    }

    /// <summary>A field's - or + button.</summary>
    public void StepField(int row, int direction)
    {
        if (Inspected is not { } item || row >= rows.Length) return;
        var field = rows[row].FieldName;
        if (EditorFields.Step(item, field, direction) is { } changed) Apply(changed, field);
        else Say($"{field} cannot go {(direction > 0 ? "higher" : "lower")}.");
    }

    private void Apply(object after, string field)
    {
        // Settings are inspected only with an empty selection, so the other branch has exactly one
        // selected item to index.
        if (after is LevelSettings settings) Editing.SetSettings(settings, $"Change the level's {field}");
        else Editing.Replace(Editing.Selection[0], after, $"Change {field} of {Editing.Selection[0]}");
        RefreshInspector();
    }
}
