using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Platform;

namespace Rampolia;

/// <summary>Runs a checked <see cref="LaunchPlan"/>: makes the host, plays, records or scripts the run, and says how it ended.</summary>
public static class GameRun
{
    public static RunResult Run(LaunchPlan plan)
    {
        var options = new HostOptions
        {
            DataDirectory = plan.DataDirectory,
            // One copy of the game per data directory, so one writer of the file; a headless run has no start to hurry.
            JitProfileDirectory = plan.Headless ? null : plan.DataDirectory,
            Seed = plan.Seed,
            Configure = RampoliaGame.Configure(plan.Launch),
        };
        DataDirectoryLock? dataLock = null;
        string? unlocked = null;
        GameHost host;
        try
        {
            dataLock = DataDirectoryLock.TryTake(plan.DataDirectory);
            if (dataLock is null)
                return RunResult.Failed(CommandLineException.ExitCode, $"another copy of Rampolia is using the data directory {plan.DataDirectory}; close it first, or give this one another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory the game cannot even make a lock in (read-only) takes no saves either: it runs as it did, and says so.
            unlocked = e.Message;
        }
        using (dataLock)
        {
            try
            {
                host = plan.Headless ? new HeadlessHost(options) : new WindowHost(options);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return RunResult.Failed(CommandLineException.ExitCode, $"cannot use the data directory {plan.DataDirectory}: {e.Message}");
            }
            catch (InvalidOperationException e)
            {
                return RunResult.Failed(1, e.Message);
            }
            // Still listening while the host shuts down, so a signal then does not cut the last save short.
            using var signals = new QuitSignals(host);
            using (host)
            {
                if (unlocked is not null) Log.Warning($"Could not lock the data directory {plan.DataDirectory} ({unlocked}); a second copy of the game would not be kept off it.");
                var result = Play(plan, host);
                if (signals.Received is not { } signal) return result;
                // Quit from outside: everything is saved as on a closed window; the code tells the sender it was heard.
                Log.Info($"Quit on {signal}.");
                return result.ExitCode == 0 ? result with { ExitCode = QuitSignals.ExitCodeOf(signal) } : result;
            }
        }
    }

    private static RunResult Play(LaunchPlan plan, GameHost host)
    {
        var problems = new List<string>();
        // A script drives the game in place of the devices, also in the window.
        var scriptInput = plan.Script is null ? null : new VirtualInput();
        if (scriptInput is not null) host.Context.InputSource = scriptInput;
        host.Configure();
        // The device answers reachability from a background check that lands on no fixed frame; a recorded or
        // replayed run sees the network as reachable, so the connectivity gate goes the same way both times. A script
        // too, so that it plays the same way on every machine (the dead-end finder's trails rely on it).
        if ((plan.Replay is not null || plan.RecordPath is not null || plan.Script is not null) && PlatformServices.Device is DesktopDevice device)
            device.ForcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (plan.Replay is { } replay)
        {
            try
            {
                host.Play(new ReplayPlayer(replay));
            }
            catch (ReplayFormatException e)
            {
                return RunResult.Failed(CommandLineException.ExitCode, $"{plan.ReplayPath}: {e.Message}.");
            }
        }
        var recorder = plan.RecordPath is null ? null : new ReplayRecorder();
        if (recorder is not null)
        {
            host.Record(recorder, new ReplayHeader
            {
                GameVersion = Application.version,
                StartScene = host.Context.Scenes.NameOf(plan.StartScene),
                Launch = plan.Launch.ToPayload(),
            });
        }
        host.Start(plan.StartScene);
        var exitCode = 0;
        if (plan.Script is { } script)
        {
            var result = new ScriptRunner(host, scriptInput!).Run(script);
            // Stopped from outside, the script did not fail: it was cut short on purpose.
            if (!host.StopRequested)
            {
                if (result.Message is not null) problems.Add($"script {plan.ScriptPath} {result.Message}");
                exitCode = result.ExitCode;
            }
        }
        else
        {
            if (plan.Headless && plan.Frames is null && plan.Seconds is null && plan.ScreenshotPath is null && plan.Replay is null)
                Log.Info("Running headless until the game quits (use --frames or --seconds to stop earlier).");
            host.Run(plan.Frames, plan.Seconds);
        }
        if (recorder is not null)
        {
            try
            {
                recorder.ToFile(RunReport.Outcome(host.Context)).Save(plan.RecordPath!);
                Log.Info($"Recorded {recorder.FrameCount} frames to {plan.RecordPath}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"could not write the recording {plan.RecordPath}: {e.Message}");
                exitCode = 1;
            }
        }
        if (host.Player is { Finished: true } player)
        {
            var ending = RunReport.Outcome(host.Context);
            if (ending == player.File.Outcome) Log.Info($"Replay ended as recorded: {ending}.");
            else
            {
                problems.Add($"the replay ended differently from the recording: recorded \"{player.File.Outcome}\", played \"{ending}\".");
                exitCode = 1;
            }
        }
        if (plan.ScreenshotPath is { } shot)
        {
            if (host is not WindowHost window) Log.Warning("--screenshot needs the window; ignored in a headless run.");
            else if (!window.SaveScreenshot(shot))
            {
                problems.Add($"could not write the screenshot {shot}");
                exitCode = 1;
            }
        }
        return new RunResult(exitCode, problems);
    }
}
