/*
 * Calls the level commands directly and judges them by exit code and by what they write to the
 * given text writers. Check returns 0 for a level that passes, 1 for a readable level with
 * problems and 2 for a file it cannot read. Export takes a level number from 1 to 18, and the file
 * it writes is opened again through Playable.
 */
using Rampolia.Editor;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Editor;

public class LevelCommandsTests
{
    [Theory]
    [InlineData("passing", 0, "passes the level check: the autopilot reached the finish with truck 0")]
    [InlineData("no finish", 1, "- The level has no finish gate.")]
    [InlineData("checkpoint behind", 1, "- Checkpoint 1 is behind the start.")]
    [InlineData("unreadable", 2, "cannot read the level")]
    public void CheckLevel_ExitsWithTheVerdict_AndListsTheProblems(string fixture, int exit, string said)
    {
        using var dir = new TempDirectory();
        var file = Path.Combine(dir, "level.json");
        var level = EditorLevels.GapJump();
        if (fixture == "no finish") level.Finish.Clear();
        if (fixture == "checkpoint behind") level.Checkpoints[0] = level.Checkpoints[0] with { At = new(0f, 0f, 1f) };
        // The text stops inside an object, so there is no level to check; that is what separates
        // exit 2 from exit 1.
        if (fixture == "unreadable") File.WriteAllText(file, "{ \"format\": 1, \"name\": ");
        else LevelLibrary.Export(level.ToDefinition(), file);

        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(exit, LevelCommands.Check(file, output, error));
        Assert.Contains(said, output.ToString() + error.ToString());
    }

    [Fact]
    public void ExportLevel_WritesAShippedLevelThatPlaysAsAFile_AndRefusesANumberOutOfRange()
    {
        using var dir = new TempDirectory();
        // Nothing here creates the out directory, so Export has to.
        var file = Path.Combine(dir, "out", "level5.json");
        Assert.Equal(0, LevelCommands.Export(5, file, TextWriter.Null, TextWriter.Null));
        var (played, problem) = LevelCommands.Playable(file);
        Assert.Null(problem);
        Assert.Equal("file-" + LevelLibrary.Slug(played!.Definition.Name), played.Course);

        var error = new StringWriter();
        // 19 is the first number past the last level.
        Assert.Equal(2, LevelCommands.Export(19, file, TextWriter.Null, error));
        Assert.Contains("from 1 to 18", error.ToString());
    }
}
