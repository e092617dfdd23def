namespace Rampolia.Editor;

/// <summary>One thing that keeps a level from being played or shared, in words, and the thing it is about (if one).</summary>
public sealed record LevelProblem(string Text, EditorRef? Target = null);
