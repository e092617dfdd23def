using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class AutopilotRunTests
{
    /// <summary>
    /// Every level once, each with another truck; with RAMPOLIA_SWEEP=full in the environment, every level with
    /// every truck (the full sweep takes a few minutes; bench "levels" prints the times of the same runs).
    /// </summary>
    public static TheoryData<int, int> EveryLevelAndTruck()
    {
        using var host = GameFixture.NewGame();
        var content = GameContent.Load(GameContent.DefaultDirectory);
        var full = Environment.GetEnvironmentVariable("RAMPOLIA_SWEEP") == "full";
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= content.Levels.Count; level++)
            for (var truck = 0; truck < content.Trucks.Count; truck++)
                if (full || truck == (level - 1) % content.Trucks.Count) data.Add(level, truck);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelAndTruck))]
    public void Autopilot_FinishesEveryLevelWithEveryTruck(int level, int truck)
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = level, Truck = truck, Autopilot = true });
        host.LoadScene(RampoliaGame.GameplayScene);
        var autopilot = host.Get<Autopilot>();
        var done = host.RunUntil(() => autopilot.Finished || host.LogHasLineStarting("Autopilot: lost control") || host.LogHasLineStarting("Autopilot: stuck"), 90);
        var trail = string.Join("\n", host.LogLines.Select(l => l.Text).Where(t => t.StartsWith("Autopilot", StringComparison.Ordinal)));
        Assert.True(done && autopilot.Finished, $"level {level}, truck {truck}:\n{trail}");
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
