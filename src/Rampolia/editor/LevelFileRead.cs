using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>A level file as read: the level, or what is wrong with the file in words.</summary>
public sealed record LevelFileRead(LevelDefinition? Level, string? Problem)
{
    public bool Ok => Level is not null;
}
