namespace Rampolia.Editor;

/// <summary>Several changes that are done and undone as one: done in order, undone in reverse.</summary>
public sealed record CompositeEdit(string Name, IReadOnlyList<IEditCommand> Parts) : IEditCommand
{
    public void Do(EditorLevel level)
    {
        foreach (var part in Parts) part.Do(level);
    }

    public void Undo(EditorLevel level)
    {
        for (var i = Parts.Count - 1; i >= 0; i--) Parts[i].Undo(level);
    }
}
