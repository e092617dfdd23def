/*
 * Runs LevelCheck.Run on known levels and looks at the list of problems it returns. One test
 * expects an empty list for the GapJump fixture and for the levels loaded from the game content.
 * The other builds a new fixture for each data row, applies the one change that the row names, and
 * expects a single problem with the given text. A problem that names a target must point at an
 * object the level holds.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;

namespace Rampolia.Tests.Editor;

public class LevelCheckTests
{
    [Fact]
    public void TheFixtureAndEveryShippedLevel_PassTheCheck()
    {
        // The theory below blames what it finds on its one change, so the unchanged fixture has to
        // pass first.
        Assert.Empty(LevelCheck.Run(EditorLevels.GapJump()));
        // The message is an ordinary argument, built before the assertion runs, so a passing level
        // is checked twice as well.
        foreach (var level in GameContent.Load(GameContent.DefaultDirectory).Levels)
            Assert.True(LevelCheck.Run(EditorLevel.From(level)) is [], $"{level.Name}: {string.Join("; ", LevelCheck.Run(EditorLevel.From(level)).Select(p => p.Text))}");
    }

    /// <summary>Each problem from one small change to the fixture, with the thing it is about.</summary>
    [Theory]
    [InlineData("no finish", "has no finish gate", null)]
    [InlineData("finish behind", "finish is behind the start", EditorCategory.Finish)]
    [InlineData("finish aside", "outside the driving corridor", EditorCategory.Finish)]
    [InlineData("overlap", "Track piece 1 overlaps track piece 3", EditorCategory.Track)]
    [InlineData("floating", "Obstacle 1 (crate) floats 2.0 m above the ground", EditorCategory.Obstacle)]
    [InlineData("buried", "is buried 1.5 m in the ground", EditorCategory.Obstacle)]
    [InlineData("checkpoint behind", "Checkpoint 1 is behind the start", EditorCategory.Checkpoint)]
    [InlineData("checkpoints out of order", "Checkpoint 2 comes before checkpoint 1", EditorCategory.Checkpoint)]
    [InlineData("explosives", "explosives cannot have checkpoints", EditorCategory.Checkpoint)]
    [InlineData("outside", "Prop 1 (tree) is outside the terrain", EditorCategory.Prop)]
    [InlineData("short path", "course path ends before the finish", EditorCategory.PathPoint)]
    [InlineData("no path", "needs at least two points", null)]
    public void EachProblem_IsFoundInItsFixture(string change, string problem, EditorCategory? about)
    {
        var level = EditorLevels.GapJump();
        switch (change)
        {
            case "no finish": level.Finish.Clear(); break;
            case "finish behind": level.Finish[0] = level.Finish[0] with { At = new Vector3(0f, 0f, -5f) }; break;
            case "finish aside": level.Finish[0] = level.Finish[0] with { At = new Vector3(40f, 0f, 190f) }; break;
            case "overlap": level.Track.Add(new TrackPiece { Z = 75f, Length = 4f, From = 1f, To = 1f }); break;
            // Y is the height: 2 here is reported as floating 2.0 m and -1.5 in the next case as
            // buried 1.5 m, so the ground at this spot is at 0.
            case "floating": level.Obstacles[0] = level.Obstacles[0] with { At = new Vector3(4f, 2f, 140f) }; break;
            case "buried": level.Obstacles[0] = level.Obstacles[0] with { At = new Vector3(4f, -1.5f, 140f) }; break;
            case "checkpoint behind": level.Checkpoints[0] = level.Checkpoints[0] with { At = new Vector3(0f, 0f, 2f) }; break;
            // Appended second with Z 60, yet reported as checkpoint 2, so the number follows the
            // list and not the distance.
            case "checkpoints out of order": level.Checkpoints.Add(new LevelObject { At = new Vector3(0f, 0f, 60f) }); break;
            case "explosives": level.Explosives.Add(new LevelObject { Kind = "barrel", At = new Vector3(-5f, 0f, 150f) }); break;
            case "outside": level.Props.Add(new LevelObject { Kind = "tree", At = new Vector3(300f, 0f, 50f) }); break;
            case "short path": level.Path.RemoveAll(p => p.Z > 150f); break;
            // Keeps only the first point, one short of the two that the check demands.
            case "no path": level.Path.RemoveRange(1, level.Path.Count - 1); break;
        }

        var found = LevelCheck.Run(level);
        var match = Assert.Single(found, p => p.Text.Contains(problem, StringComparison.Ordinal));
        // A problem about the level as a whole has no target, which gives a null category, as in
        // the rows for no finish and no path.
        Assert.Equal(about, match.Target?.Category);
        if (match.Target is { } target) Assert.True(level.Contains(target));
    }
}
