using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>One file of the player's levels: the level, or why it cannot be read.</summary>
public sealed record LevelLibraryEntry(string Id, string Path, LevelDefinition? Level, string? Problem)
{
    public string Title => Level?.Name ?? Id;
}
