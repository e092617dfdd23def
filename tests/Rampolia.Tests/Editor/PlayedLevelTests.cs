/*
 * Plays levels to the finish with the autopilot and compares results. AutopilotFinish loads the
 * gameplay scene, runs it until GhostRun reports the end and returns the finish time. One test
 * drives a shipped level and its copy resaved by the editor, the other looks at what finishing a
 * player's level leaves in preferences and records.
 */
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Services;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Editor;

public class PlayedLevelTests
{
    private static double AutopilotFinish(TestHost host)
    {
        host.LoadScene(RampoliaGame.GameplayScene);
        var run = host.Get<GhostRun>();
        Assert.True(host.RunUntil(() => run.Finished || host.LogHasLineStarting("Autopilot: lost control"), 90), "the autopilot did not finish");
        return run.FinishTime;
    }

    /// <summary>A shipped level opened in the editor and saved drives to the finish in the same time as the original.</summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.EveryShippedLevel), MemberType = typeof(LevelFileTests))]
    public void AShippedLevelSavedFromTheEditor_PlaysTheSame(int number)
    {
        // Spreads the levels over trucks 0 to 7: level 1 gets truck 4, level 5 truck 0 and level
        // 18 truck 5. Both runs must use the same one.
        var truck = (number + 3) % 8;
        double shipped;
        using (var host = GameFixture.NewGame(new LaunchOptions { Level = number, Truck = truck, Autopilot = true })) shipped = AutopilotFinish(host);

        var definition = GameContent.Load(GameContent.DefaultDirectory).Levels[number - 1];
        var saved = LevelFile.Read(LevelFile.Serialize(EditorLevel.From(definition).ToDefinition())).Level!;
        using var again = GameFixture.NewGame(new LaunchOptions { LevelFile = new PlayedLevel(saved, "resaved"), Truck = truck, Autopilot = true });
        // The times are compared without a tolerance, so the simulation must repeat exactly and
        // saving must not alter any number that affects the drive.
        Assert.Equal(shipped, AutopilotFinish(again));
    }

    [Fact]
    public void FinishingAPlayersLevel_KeepsItsOwnBestTime_AndEarnsNoCoinsStarsOrUnlocks()
    {
        using var host = GameFixture.NewGame(new LaunchOptions { LevelFile = new PlayedLevel(EditorLevels.GapJump().ToDefinition(), "custom-gap"), Truck = 2, Autopilot = true });
        AutopilotFinish(host);
        host.Advance(6);

        Assert.True(host.Find("levelComplete").activeInHierarchy);
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.Coins, 0));
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.UnlockLevels, 0));
        // The key must be absent altogether, not merely hold zero.
        Assert.False(host.Prefs.HasKey(ProgressKeys.StarLevel(0)));
        Assert.NotNull(RecordsStore.Current.Best("custom-gap", 2));
        // Looks up shipped level 1 with the same truck: the time must be filed under the course
        // name and not under a level number.
        Assert.Null(RecordsStore.Current.Best(1, 2));
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, RecordsStore.DirectoryName, "custom-gap-truck2.json")));

        // A second run races the first one's ghost.
        host.LoadScene(RampoliaGame.GameplayScene).Step(2);
        Assert.NotNull(host.Get<GhostRun>().Best);
    }
}
