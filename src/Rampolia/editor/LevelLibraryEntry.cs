using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>One file of the player's levels: the level, or why it cannot be read; its picture when it has one.</summary>
public sealed record LevelLibraryEntry(string Id, string Path, LevelDefinition? Level, string? Problem)
{
    /// <summary>The picture of the level taken when it was last saved in the window.</summary>
    public string ThumbnailPath => System.IO.Path.ChangeExtension(Path, ".png");

    public string Title => Level?.Name ?? Id;
}
