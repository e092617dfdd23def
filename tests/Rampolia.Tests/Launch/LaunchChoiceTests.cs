/*
 * Launches the menu with a level and truck preset, picks others there, and checks that the picks
 * are what gets played. The choice is made on the menu object, the gameplay scene is then loaded,
 * and the result is read from GhostRun, PlayedLevel and RunChoice.
 */
using Rampolia.Gameplay;
using Rampolia.Services;
using Rampolia.Tests.Editor;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Launch;

/// <summary>--level, --level-file and --truck choose the first run; what the player then picks in the menu decides.</summary>
public class LaunchChoiceTests
{
    /// <summary>
    /// These strings are labels that are never parsed; only the "--level-file" prefix selects which
    /// LaunchOptions the test builds.
    /// </summary>
    public static TheoryData<string> Launches => new() { "--level 2 --truck 0", "--level-file, --truck 0" };

    [Theory]
    [MemberData(nameof(Launches))]
    public void ALevelAndTruckPickedInTheMenu_ArePlayed_WhateverTheGameWasLaunchedWith(string launched)
    {
        var launch = launched.StartsWith("--level-file", StringComparison.Ordinal)
            ? new LaunchOptions { LevelFile = new PlayedLevel(EditorLevels.GapJump().ToDefinition(), "file-gap"), Truck = 0 }
            : new LaunchOptions { Level = 2, Truck = 0 };
        using var host = MenuFixture.Open(p =>
        {
            // Unlocks level 5 and owns truck 3, so that both picks are open to this player.
            p.SetInt(ProgressKeys.UnlockLevels, 5);
            p.SetString(ProgressKeys.Bought, "3");
        }, launch: launch);
        var menu = host.Menu();
        menu.currentCar = 3;
        menu.EquipCar();
        menu.LevelSelect(5);

        host.LoadScene(RampoliaGame.GameplayScene).Step(2);
        var run = host.Get<GhostRun>();
        Assert.Null(PlayedLevel.Current);
        Assert.Equal((5, 3), (run.Level, run.Truck));
        // LevelIndex counts from zero, so level 5 is index 4.
        Assert.Equal((4, 3), (RunChoice.LevelIndex(ProgressKeys.LevelCount), RunChoice.Truck(ProgressKeys.TruckCount)));
    }
}
