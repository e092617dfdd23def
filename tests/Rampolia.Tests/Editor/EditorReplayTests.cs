/*
 * Records an editor session in which a level file is dropped onto the window, then plays the
 * recording in a second host on the same data directory. Between the two the dropped file is
 * deleted and the imported copy changed, so the replay can reach the same outcome only from what
 * the recording holds. The level files are compared by hash before and after, to show that
 * playback leaves the player's as they were.
 */
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Editor;

/// <summary>A recorded editor session played back in the same data directory, as --replay does.</summary>
public class EditorReplayTests
{
    /// <summary>
    /// Maps each file name in the levels folder to a hash of its bytes, so an added, removed or
    /// changed file makes two maps differ.
    /// </summary>
    private static Dictionary<string, string> Levels(string dataDirectory) =>
        Directory.EnumerateFiles(Path.Combine(dataDirectory, LevelLibrary.DirectoryName))
            .ToDictionary(p => Path.GetFileName(p), p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))));

    [Fact]
    public void ASessionThatImportedADroppedLevel_PlaysTheSame_WithoutTheFile_AndLeavesThePlayersLevelsAlone()
    {
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        var shared = Path.Combine(elsewhere, "shared.json");
        var level = EditorLevels.GapJump();
        level.Settings = level.Settings with { Name = "Dropped In" };
        LevelLibrary.Export(level.ToDefinition(), shared);

        ReplayFile file;
        // This host is disposed before playback starts, since the second one opens the same data
        // directory.
        using (var host = GameFixture.NewGame(dataDirectory: dir))
        {
            var recorder = new ReplayRecorder();
            host.Record(recorder, new ReplayHeader { GameVersion = Application.version, StartScene = RampoliaGame.EditorScene, Launch = LaunchOptions.Default.ToPayload() });
            host.Start(host.Context.Scenes.IndexOf(RampoliaGame.EditorScene));
            host.Step(5);
            host.Input.Drop(shared);
            host.Step(5);
            Assert.Equal("Dropped In", host.Get<EditorController>().session.Level.Settings.Name);
            file = recorder.ToFile(RunReport.Outcome(host.Context));
        }
        // Since then the shared file is gone and the player has changed the imported level.
        File.Delete(shared);
        var imported = Path.Combine(dir, LevelLibrary.DirectoryName, "dropped-in.json");
        File.WriteAllText(imported, File.ReadAllText(imported).Replace("Dropped In", "Changed Since", StringComparison.Ordinal));
        // Taken after the change above, so the replay must leave the player's version in place,
        // not put the recorded one back.
        var before = Levels(dir);

        using var again = new TestHost(RampoliaGame.Configure(LaunchOptions.Default), dir, seed: 4242);
        again.Play(new ReplayPlayer(ReplayFile.Parse(file.ToBytes(), "run.replay", Application.version)));
        again.Start(again.Context.Scenes.IndexOf(RampoliaGame.EditorScene));
        while (again.RunFrame()) { }
        Assert.Equal("Dropped In", again.Get<EditorController>().session.Level.Settings.Name);
        Assert.Equal(file.Outcome, RunReport.Outcome(again.Context));
        Assert.Equal(before, Levels(dir));
    }
}
