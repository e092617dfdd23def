using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Tests.Content;

public class InterfaceTextTests
{
    /// <summary>A character the font atlases lack is drawn as a placeholder box: every text a scene is built with must have its glyphs.</summary>
    [Theory]
    [InlineData("0")]
    [InlineData("MainMenu")]
    [InlineData("Rampolia")]
    [InlineData("Editor")]
    public void EveryTextOfAScene_IsInTheFont(string scene)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(scene).Step(2);
        var missing = EngineObject.FindObjectsOfType<Text>(includeInactive: true)
            .SelectMany(t => t.text.EnumerateRunes().Where(r => !char.IsControl((char)Math.Min(r.Value, 0xFFFF)) && !FontGlyphs.Contains(r.Value))
                .Select(r => $"{t.gameObject.name}: U+{r.Value:X4} in \"{t.text}\""))
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }
}
