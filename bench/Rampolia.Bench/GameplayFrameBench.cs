using BenchmarkDotNet.Attributes;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>One frame of the gameplay scene while the autopilot drives; steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameplayRunBench.NewRun();
        _host.Advance(3);
    }

    [Benchmark]
    public void DrivingFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
