namespace Rampolia.Editor;

/// <summary>One thing in the level being edited: its list and its place in that list.</summary>
public readonly record struct EditorRef(EditorCategory Category, int Index)
{
    public override string ToString() => $"{EditorItems.Noun(Category)} {Index + 1}";
}
