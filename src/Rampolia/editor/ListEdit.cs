namespace Rampolia.Editor;

/// <summary>
/// Puts a thing into one of the level's lists, takes it out or replaces it: <see cref="Before"/> null inserts
/// <see cref="After"/> at <see cref="Index"/>, <see cref="After"/> null removes, both replace.
/// </summary>
public sealed record ListEdit(string Name, EditorCategory Category, int Index, object? Before, object? After) : IEditCommand
{
    public void Do(EditorLevel level) => Apply(level, Before, After);

    public void Undo(EditorLevel level) => Apply(level, After, Before);

    private void Apply(EditorLevel level, object? from, object? to)
    {
        var list = level.Items(Category);
        if (from is null) list.Insert(Index, to);
        else if (to is null) list.RemoveAt(Index);
        else list[Index] = to;
    }
}
