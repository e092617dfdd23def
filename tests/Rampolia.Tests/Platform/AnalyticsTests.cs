/*
 * Checks the analytics log, a file with one JSON object per line, written at the end of a frame.
 * The tests send events through Analytics, step the host so that the frame ends, then read the
 * file back from the data directory. The sdk channel carries a parameter and a value, the engine
 * channel a name alone. The last two tests cover the dependency check, whose answer depends on
 * whether that file can be written.
 */
using System.Text.Json;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Platform;

public class AnalyticsTests
{
    [Fact]
    public void EachChannel_WritesOneJsonLine_WithExactTextsAndShape_AtTheEndOfTheFrame()
    {
        using var host = GameFixture.NewGame();
        // Thirty frames put the clock at about 0.5 seconds, which is where the range 0.49 to 0.51
        // for the time field comes from.
        host.LoadScene("MainMenu").Step(30);
        Analytics.LevelProgression(AnalyticsEvents.Started, 3);
        Analytics.CustomEvent(AnalyticsEvents.RatingName(4));
        // Events wait in memory until the frame ends, so nothing is in the file before the next
        // Step.
        Assert.Equal("", host.ReadDataFile(JsonLinesAnalytics.FileName));
        host.Step();

        var lines = host.ReadDataFile(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var sdk = JsonDocument.Parse(lines[0]);
        // Properties come back in the order they stand in the text, so this pins the field order
        // as well as the names.
        Assert.Equal(["time", "channel", "name", "parameter", "value"], sdk.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("sdk", sdk.RootElement.GetProperty("channel").GetString());
        Assert.Equal("LevelProgression", sdk.RootElement.GetProperty("name").GetString());
        Assert.Equal("Started", sdk.RootElement.GetProperty("parameter").GetString());
        Assert.Equal("Level3", sdk.RootElement.GetProperty("value").GetString());
        Assert.InRange(sdk.RootElement.GetProperty("time").GetDouble(), 0.49, 0.51);
        using var engine = JsonDocument.Parse(lines[1]);
        // An event without parameter and value leaves those fields out; it does not write them as
        // null.
        Assert.Equal(["time", "channel", "name"], engine.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("engine", engine.RootElement.GetProperty("channel").GetString());
        Assert.Equal("rated stars = 4", engine.RootElement.GetProperty("name").GetString());
        // Looks at the raw line, because parsing would hide added spaces or escaped characters.
        Assert.Contains("\"name\":\"rated stars = 4\"", lines[1]);
    }

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(12, "Level12")]
    [InlineData(18, "Level18")]
    [InlineData(19, "Level19")]
    public void LevelValue_IsLevelAndTheNumber(int level, string expected) => Assert.Equal(expected, AnalyticsEvents.LevelValue(level));

    [Fact]
    public void TextsNeedingEscapes_StayValidJson()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu");
        // A quote, a line break and non-ASCII letters in one event. An unescaped line break would
        // also split the event over two lines.
        Analytics.LogEvent("quote\"d", "line\nbreak", "ünï");
        host.Step();
        using var doc = JsonDocument.Parse(host.ReadDataFile(JsonLinesAnalytics.FileName).TrimEnd('\n'));
        Assert.Equal("quote\"d", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("line\nbreak", doc.RootElement.GetProperty("parameter").GetString());
        Assert.Equal("ünï", doc.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public async Task AFileThatCannotBeWritten_IsLoggedOnce_AndNothingThrows()
    {
        using var host = GameFixture.NewGame();
        host.ExpectError("Could not resolve all analytics dependencies"); // the unwritable file fails the check on purpose
        // A directory with the log's name makes opening the file fail, whatever rights the user
        // running the test has.
        Directory.CreateDirectory(Path.Combine(host.DataDirectory, JsonLinesAnalytics.FileName));
        host.LoadScene("MainMenu");
        for (var i = 0; i < 3; i++)
        {
            Analytics.LogEvent(AnalyticsEvents.MainMenuEvents, AnalyticsEvents.ButtonClick, AnalyticsEvents.Play);
            host.Step();
        }
        // Three frames each had an event to write, yet the failure is logged once and does not
        // flood the log.
        Assert.Single(host.LogLines, l => l.Text.StartsWith("Analytics events could not be written", StringComparison.Ordinal));
        var sdk = PlatformServices.AnalyticsSdk;
        var status = await sdk.CheckAndFixDependenciesAsync();
        Assert.NotEqual(DependencyStatus.Available, status);
        Assert.Equal(status, sdk.LastStatus);
    }

    [Fact]
    public async Task DependencyCheck_IsAvailableWithAWritableDataDirectory()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu");
        var sdk = PlatformServices.AnalyticsSdk;
        // Null means that no check has run yet; loading the menu does not start one here.
        Assert.Null(sdk.LastStatus);
        Assert.Equal(DependencyStatus.Available, await sdk.CheckAndFixDependenciesAsync());
    }
}
