/*
 * Drives a level while recording it, then plays the file back and compares the two outcome
 * strings. Record steps a host under a drive callback and returns the file; Play builds a second
 * host from that file alone and runs it to the end. Equal outcomes mean that the file carries what
 * the run depended on: launch options, input, bindings and settings. Temporary directories keep
 * the stores of the two runs apart.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Platform;
using Rampolia.Services;
using Rampolia.Tests.Services;

namespace Rampolia.Tests.Gameplay;

/// <summary>Recording runs of the real gameplay scene and playing them back in a fresh game.</summary>
public class ReplayRunTests
{
    private static int GameplayIndex(TestHost host) => host.Context.Scenes.IndexOf(RampoliaGame.GameplayScene);

    private static ReplayFile Record(string dir, LaunchOptions launch, Func<TestHost, int, bool> drive, Action<EngineContext>? setUp = null)
    {
        using var host = GameFixture.NewGame(launch, dir);
        // Settings and bindings are changed before recording and the scene start, so they hold
        // from the first frame.
        setUp?.Invoke(host.Context);
        var recorder = new ReplayRecorder();
        host.Record(recorder, new ReplayHeader
        {
            GameVersion = Application.version,
            StartScene = RampoliaGame.GameplayScene,
            Launch = launch.ToPayload(),
        });
        host.Start(GameplayIndex(host));
        // The callback runs before each step, so keys set at frame 30 act in that frame's step.
        // Returning false ends the recording without another step.
        for (var frame = 0; drive(host, frame); frame++) host.Step();
        return recorder.ToFile(RunReport.Outcome(host.Context));
    }

    /// <summary>Plays the file in a new game on another seed and data directory, as --replay does.</summary>
    private static TestHost Play(ReplayFile file, string? dataDirectory = null)
    {
        // The options come from the file's header and not from the test, so a header that lost the
        // level or truck would show as a different outcome.
        var launch = LaunchOptions.FromPayload(file.Header.Launch);
        var host = new TestHost(RampoliaGame.Configure(launch), dataDirectory, seed: 4242);
        // Going through bytes and Parse puts the file format itself in the round trip.
        host.Play(new ReplayPlayer(ReplayFile.Parse(file.ToBytes(), "run.replay", Application.version)));
        host.Start(GameplayIndex(host));
        while (host.RunFrame()) { }
        // The host is returned still alive so that the test can inspect its end state; the caller
        // has to dispose it.
        return host;
    }

    /// <summary>Full throttle with a nitro, a steering tap and a wheelie, key by key as a player would.</summary>
    private static bool Keys(TestHost host, int frame)
    {
        var input = host.Input;
        // W is not released, so the throttle stays down until the recording stops at frame 600.
        if (frame == 30) input.Hold(Key.W);
        if (frame == 120) input.Hold(Key.LeftShift);
        if (frame == 122) input.Release(Key.LeftShift);
        if (frame == 200) input.Hold(Key.D);
        if (frame == 225) input.Release(Key.D);
        if (frame == 300) input.Hold(Key.Space);
        if (frame == 330) input.Release(Key.Space);
        return frame < 600;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    [InlineData(9, 5)]
    public void A_RecordedDrive_PlaysBackToTheBitIdenticalTruckPose(int level, int truck)
    {
        using var dir = new TempDirectory();
        var file = Record(dir, new LaunchOptions { Level = level, Truck = truck }, Keys);
        // Makes sure that the outcome holds a pose; two outcomes without one could be equal and
        // prove nothing.
        Assert.Contains("truck at", file.Outcome);

        using var host = Play(file);
        Assert.Equal(file.Outcome, RunReport.Outcome(host.Context));
    }

    [Fact]
    public void A_RecordedFinish_PlaysBackToTheSameTime_WithoutStoringTheBestRunAgain()
    {
        using var dir = new TempDirectory();
        var finishedFor = 0;
        var file = Record(dir, new LaunchOptions { Level = 2, Truck = 1, Autopilot = true }, (host, frame) =>
        {
            // Recording goes on until the finish has been seen on 30 calls, so the end of the
            // level is in the file too. The limit of 90 * 60 = 5400 frames stops a run that does
            // not finish, and the next assertion then fails.
            if (GhostRun.Current is { Finished: true }) finishedFor++;
            return finishedFor < 30 && frame < 90 * 60;
        });
        Assert.Contains("finished after", file.Outcome);
        var best = new RecordsStore(dir).Best(2, 1)!;

        using var host = Play(file);
        Assert.Equal(file.Outcome, RunReport.Outcome(host.Context));
        Assert.Equal(best.Time, host.Get<GhostRun>().FinishTime);
        // The replay has a data directory of its own, so a stored best run would have created this
        // folder in it.
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, RecordsStore.DirectoryName)));
    }

    [Fact]
    public void A_RunOnReboundKeysAndAnotherCamera_PlaysTheSameOnDefaultSettings_WithoutWritingThem()
    {
        var launch = new LaunchOptions { Level = 3, Truck = 0 };
        // Used for both recordings, so only the bindings and the camera setting differ between
        // them.
        static bool Drive(TestHost host, int frame)
        {
            if (frame == 30) host.Input.Hold(Key.I);
            if (frame == 200) host.Input.Hold(Key.L);
            if (frame == 220) host.Input.Release(Key.L);
            return frame < 480;
        }
        using var dir = new TempDirectory();
        var file = Record(dir, launch, Drive, ctx =>
        {
            var bindings = ControlsBindings.Of(ctx);
            bindings.Bind(ControlsAction.Throttle, ControlsSlot.Key, Key.I);
            bindings.Bind(ControlsAction.SteerRight, ControlsSlot.Key, Key.L);
            SettingsStore.Of(ctx).CameraView = 1;
        });

        using var elsewhere = new TempDirectory();
        var settingsPath = Path.Combine(elsewhere, SettingsStore.FileName);
        // The camera view differs from the recorded 1, so the checks can tell the replay's
        // settings from the player's.
        const string mine = "{\"camera.view\": 0, \"volume.music\": 0.5}";
        File.WriteAllText(settingsPath, mine);
        // The host is disposed at the end of this block, before the file is read again, so a write
        // made on shutdown would be caught as well.
        using (var host = Play(file, elsewhere))
        {
            Assert.Equal(file.Outcome, RunReport.Outcome(host.Context));
            Assert.Equal(Key.I, ControlsBindings.Current[ControlsAction.Throttle].Key);
            Assert.Equal(1, SettingsStore.Current.CameraView);
        }
        Assert.Equal(mine, File.ReadAllText(settingsPath));

        // The same keys on default bindings drive elsewhere: the replayed bindings carried the run.
        using var unbound = new TempDirectory();
        Assert.NotEqual(file.Outcome, Record(unbound, launch, Drive).Outcome);
    }
}
