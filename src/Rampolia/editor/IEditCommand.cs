namespace Rampolia.Editor;

/// <summary>One change to the level being edited that can be taken back: <see cref="Undo"/> after <see cref="Do"/> leaves the level as it was.</summary>
public interface IEditCommand
{
    /// <summary>What the change was, as the editor's undo button shows it.</summary>
    string Name { get; }

    void Do(EditorLevel level);

    void Undo(EditorLevel level);
}
