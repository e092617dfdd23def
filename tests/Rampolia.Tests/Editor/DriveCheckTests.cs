/*
 * Drives DriveCheck with the game's autopilot over the GapJump course, once as built and once with
 * a barrier across it. Game builds the configuration for a level and a truck; Run gives the
 * results, and Problems is read afterwards to turn them into messages. The passing case is also
 * compared with a separate drive in a test host.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Editor;

public class DriveCheckTests
{
    public static Action<EngineContext> Game(PlayedLevel level, int truck) =>
        RampoliaGame.Configure(new LaunchOptions { LevelFile = level, Truck = truck, Autopilot = true });

    [Fact]
    public void TheMadePath_CarriesTrucksOverTheGapToTheFinish_InTheTimeARunShows()
    {
        var level = EditorLevels.GapJump().ToDefinition();
        var check = new DriveCheck(level, [0, 6], Game);
        var results = check.Run();
        Assert.All(results, r => Assert.True(r.Finished, $"truck {r.Truck}: {r.Trouble}"));
        Assert.Equal(1f, check.Progress);
        Assert.Empty(check.Problems(GameContent.Load(GameContent.DefaultDirectory).Trucks));

        // The time reported is the run clock's, from GO to the line, not the countdown as well.
        using var host = GameFixture.NewGame(new LaunchOptions { LevelFile = new PlayedLevel(level, "check"), Truck = 0, Autopilot = true });
        host.LoadScene(RampoliaGame.GameplayScene);
        var run = host.Get<GhostRun>();
        Assert.True(host.RunUntil(() => run.Finished, 90), "the autopilot did not finish");
        // Truck 0 is first in the list given to the check, so results[0] is for the same truck;
        // the two times may differ by at most 0.05 s.
        Assert.Equal(run.FinishTime, results[0].Seconds, 0.05);
    }

    [Fact]
    public void APathIntoABarrierAcrossTheCourse_DoesNotFinish_AndSaysWhere()
    {
        var level = EditorLevels.GapJump();
        // The barrier stands at 150, after the checkpoint at 120 and before the finish at 190.
        level.Obstacles.Add(new LevelObject { Kind = "barrier", At = new Vector3(0f, 0f, 150f), Size = new Vector3(28f, 2f, 1f) });
        var check = new DriveCheck(level.ToDefinition(), [3], Game);
        var result = Assert.Single(check.Run());
        Assert.False(result.Finished);
        var problem = Assert.Single(check.Problems(GameContent.Load(GameContent.DefaultDirectory).Trucks));
        Assert.Contains("does not reach the finish with truck 3", problem.Text);
        Assert.Contains("lost control", problem.Text);
    }
}
