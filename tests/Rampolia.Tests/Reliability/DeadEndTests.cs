using System.Numerics;
using System.Text.Json;
using Rampolia.Engine.Hosting;
using Rampolia.TestSupport;

namespace Rampolia.Tests.Reliability;

/// <summary>
/// The dead-end finder's quick form: a few seeds, one starting in each scene. The full form is
/// <c>bench dead-ends</c>; a failing seed prints the script that reproduces its dead end.
/// </summary>
public class DeadEndTests
{
    [Theory]
    [InlineData(0)]   // from the splash
    [InlineData(1)]   // from the main menu
    [InlineData(2)]   // from a level
    public void AfterBurstsOfRandomInput_APlayerCanAlwaysGetBackToPlaying(int seed)
    {
        var result = DeadEndRun.Run(seed, bursts: 2);
        Assert.True(result.Passed, result.Summary() + "\n" + string.Join("\n", result.Errors) + "\nreproducing script:\n" + result.Script);
        Assert.Equal(2, result.Escapes);
    }

    [Fact]
    public void ATrail_PlayedAsAScriptOnTheCommandLine_EndsWhereTheFinderEnded()
    {
        var result = DeadEndRun.Run(seed: 4, bursts: 1);
        using var dir = new TempDirectory();
        var script = Path.Combine(dir, "trail.script");
        var dump = Path.Combine(dir, "end.json");
        File.WriteAllText(script, result.Script + $"dump {dump}\n");
        var commandLine = new GameCommandLine();
        var parsed = commandLine.Parse(["--headless", "--seed", "4", "--autopilot", "--scene", result.Scene, "--data-dir", Path.Combine(dir, "data"), "--script", script]);

        Assert.Equal(0, GameRun.Run(commandLine.Plan(parsed)).ExitCode);
        using var end = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(result.EndScene, end.RootElement.GetProperty("scene").GetString());
        Assert.Equal(result.Frames, end.RootElement.GetProperty("frame").GetInt64());
        if (result.Truck is not { } truck) return;
        var p = end.RootElement.GetProperty("truck").GetProperty("position");
        Assert.True(Vector3.Distance(truck, new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle())) < 1e-3f, $"the replayed truck stands elsewhere than {truck}");
    }
}
