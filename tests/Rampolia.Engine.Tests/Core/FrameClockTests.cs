using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class FrameClockTests
{
    /// <summary>A frame that took long (a stall, a breakpoint, a suspended laptop) catches up at most 0.1 s, so it
    /// cannot snowball into a burst of physics steps that makes the next frame slower still.</summary>
    [Theory]
    [InlineData(2.0, 5)]
    [InlineData(0.5, 5)]
    [InlineData(0.1, 5)]
    [InlineData(0.06, 3)]
    public void ALongFrame_RunsAtMostTheCatchUpCapOfSteps(double frameSeconds, int steps)
    {
        Probe probe = null!;
        using var host = EngineFixture.Loaded(_ => probe = new GameObject("Probe").AddComponent<Probe>());
        var before = host.Context.Time.Time;
        host.Context.RunFrame(frameSeconds);
        Assert.Equal(steps, probe.Calls.Count(c => c == "Fixed"));
        Assert.Equal(Math.Min(frameSeconds, TimeState.MaxFrameDelta), host.Context.Time.Time - before, 9);
    }
}
