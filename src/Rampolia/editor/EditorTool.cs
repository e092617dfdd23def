namespace Rampolia.Editor;

/// <summary>What a click on the ground places: a kind from one list of the palette.</summary>
public readonly record struct EditorTool(EditorCategory Category, string Kind);
