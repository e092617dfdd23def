namespace Rampolia.Editor;

/// <summary>
/// The changes made to a level, for undo and redo without limit. A new change after some undos drops the undone
/// ones, as desktop editors do. <see cref="Version"/> moves on with every change, undo and redo, so views know to
/// refresh; <see cref="IsDirty"/> tells whether the level differs from the one last saved.
/// </summary>
public sealed class EditHistory
{
    private readonly List<IEditCommand> _done = [];
    private readonly List<IEditCommand> _undone = [];
    private IEditCommand? _savedAt;

    public EditHistory(EditorLevel level) => Level = level;

    public EditorLevel Level { get; }

    public int Version { get; private set; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    public string? NextUndo => _done.Count > 0 ? _done[^1].Name : null;

    public string? NextRedo => _undone.Count > 0 ? _undone[^1].Name : null;

    public bool IsDirty => !ReferenceEquals(_done.Count > 0 ? _done[^1] : null, _savedAt);

    public void Do(IEditCommand command)
    {
        command.Do(Level);
        _done.Add(command);
        _undone.Clear();
        Version++;
    }

    public bool Undo() => Shift(_done, _undone, static (c, level) => c.Undo(level));

    public bool Redo() => Shift(_undone, _done, static (c, level) => c.Do(level));

    /// <summary>Takes the last change off one stack, applies it one way, and puts it on the other.</summary>
    private bool Shift(List<IEditCommand> from, List<IEditCommand> to, Action<IEditCommand, EditorLevel> apply)
    {
        if (from.Count == 0) return false;
        var command = from[^1];
        from.RemoveAt(from.Count - 1);
        apply(command, Level);
        to.Add(command);
        Version++;
        return true;
    }

    /// <summary>The level as it stands has been saved.</summary>
    public void MarkSaved() => _savedAt = _done.Count > 0 ? _done[^1] : null;
}
