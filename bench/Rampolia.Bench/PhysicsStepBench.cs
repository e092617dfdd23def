using BenchmarkDotNet.Attributes;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>One frame holding exactly one physics step of a driving truck among 100 static colliders.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = PhysicsBenchScene.Create();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Context.RunFrame(0.02);
}
