using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>
/// A whole 60 s autopilot run on the gameplay scene, headless, from the scene load; the budget is 300 times real
/// time. The warm-up runs build the shared templates and let the JIT settle, so the figure is a steady run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 4, iterationCount: 10)]
public class GameplayRunBench
{
    [Benchmark]
    public void SixtySecondRun()
    {
        using var host = NewRun();
        host.Advance(60);
    }

    /// <summary>Level 1 with truck 0 and the autopilot driving, loaded.</summary>
    public static TestHost NewRun()
    {
        var host = new TestHost(RampoliaGame.Configure(new LaunchOptions { Level = 1, Truck = 0, Autopilot = true }));
        host.LoadScene(RampoliaGame.GameplayScene);
        return host;
    }
}
