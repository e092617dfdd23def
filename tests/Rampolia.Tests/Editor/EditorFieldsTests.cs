/*
 * Sets a crate's size from text with EditorFields.Set and reads it back with Get: "default" in
 * lower or upper case, or an empty text, becomes a zero size, which Get shows as "default".
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;

namespace Rampolia.Tests.Editor;

/// <summary>The inspector's text for a thing's fields, and the text read back.</summary>
public class EditorFieldsTests
{
    [Theory]
    [InlineData("default", 0f)]
    [InlineData("DEFAULT", 0f)]
    [InlineData("", 0f)]
    [InlineData("2, 3, 4", 2f)]
    public void Size_ReadsTheKindsOwnSizeAsDefault(string text, float x)
    {
        // Starting at 9 shows that the text replaced the old size.
        var crate = new LevelObject { Kind = "crate", At = Vector3.Zero, Size = new Vector3(9f) };
        var changed = Assert.IsType<LevelObject>(EditorFields.Set(crate, "size", text, out var problem));
        Assert.Null(problem);
        Assert.Equal(x, changed.Size.X);
        Assert.Equal(x == 0 ? "default" : "2, 3, 4", EditorFields.Get(changed, "size"));
    }
}
