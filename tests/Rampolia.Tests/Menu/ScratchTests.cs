/*
 * Loads the main menu, runs 60 steps and writes the overlay and canvas counts, the main panel's
 * visibility and the log to the test output; it asserts nothing, so only an exception fails it.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Xunit.Abstractions;

namespace Rampolia.Tests.Menu;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Dump()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu").Step(60);
        output.WriteLine("overlays " + host.Context.Registry<IScreenOverlay>().Count);
        output.WriteLine("canvases " + host.Context.Registry<Canvas>().Count);
        output.WriteLine("mainMenu " + host.Find("mainMenu").activeInHierarchy);
        foreach (var l in host.LogLines) output.WriteLine(l.Text);
    }
}
