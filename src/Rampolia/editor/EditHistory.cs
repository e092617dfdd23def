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

    public bool Undo()
    {
        if (_done.Count == 0) return false;
        var command = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        command.Undo(Level);
        _undone.Add(command);
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0) return false;
        var command = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        command.Do(Level);
        _done.Add(command);
        Version++;
        return true;
    }

    /// <summary>The level as it stands has been saved.</summary>
    public void MarkSaved() => _savedAt = _done.Count > 0 ? _done[^1] : null;
}
