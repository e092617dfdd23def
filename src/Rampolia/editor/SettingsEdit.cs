namespace Rampolia.Editor;

/// <summary>Changes the level's name, look or ground.</summary>
public sealed record SettingsEdit(string Name, LevelSettings Before, LevelSettings After) : IEditCommand
{
    public void Do(EditorLevel level) => level.Settings = After;

    public void Undo(EditorLevel level) => level.Settings = Before;
}
