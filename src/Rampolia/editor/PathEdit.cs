using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>Replaces the whole course path, and whether it keeps following the pieces by itself.</summary>
public sealed record PathEdit(string Name, PathPoint[] Before, bool AutoBefore, PathPoint[] After, bool AutoAfter) : IEditCommand
{
    public void Do(EditorLevel level) => Set(level, After, AutoAfter);

    public void Undo(EditorLevel level) => Set(level, Before, AutoBefore);

    private static void Set(EditorLevel level, PathPoint[] path, bool auto)
    {
        level.Path.Clear();
        level.Path.AddRange(path);
        level.AutoPath = auto;
    }
}
