using System.Diagnostics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Gameplay;

public class RepeatableRunTests
{
    /// <summary>
    /// Two game processes drive level 8 (loose props at the kicker) with the same seed. Each process hashes
    /// with its own random seed, so this catches any step that depends on hash order, which one process cannot.
    /// </summary>
    [Fact]
    public async Task HeadlessAutopilotRuns_InSeparateProcesses_EndInTheSameTruckPose()
    {
        var runs = await Task.WhenAll(RunGame(), RunGame());
        Assert.Contains("truck at", runs[0], StringComparison.Ordinal);
        Assert.Equal(runs[0], runs[1]);
    }

    private static async Task<string> RunGame()
    {
        using var dir = new TempDirectory();
        var recording = Path.Combine(dir, "run.replay");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Rampolia.dll"), "--headless", "--scene", "Rampolia", "--level", "8",
            "--autopilot", "--seed", "5", "--seconds", "8", "--data-dir", Path.Combine(dir, "data"), "--record", recording,
        })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{await output}\n{await errors}");
        return ReplayFile.Load(recording, Application.version).Outcome;
    }
}
