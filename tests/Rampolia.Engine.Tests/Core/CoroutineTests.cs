/*
 * Checks when coroutines run on and what ends them, using the call list of a Probe and a host
 * whose frames the test steps itself. Setup loads the scene and clears the list, so each test sees
 * only its own entries.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// The first step lets the start-up callbacks happen before the list is cleared. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static (Engine.Hosting.TestHost Host, Probe Probe) Setup()
    {
        Probe p = null!;
        var host = EngineFixture.Loaded(_ => p = new GameObject("a").AddComponent<Probe>());
        host.Step();
        p.Calls.Clear();
        return (host, p);
    }

    [Fact]
    public void StartedByName_WithArgument_RunsToFirstWaitAtOnce_ThenAfterScaledWait()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.StartCoroutine("Sequence", 0.5f);
        Assert.Contains("Seq0", p.Calls);
        // The wait of 0.5 s is due on the 30th step, so after 29 it must still be pending.
        host.Step(29);
        Assert.DoesNotContain("Seq1", p.Calls);
        host.Step(1);
        Assert.Contains("Seq1", p.Calls);
    }

    [Fact]
    public void ScaledWait_StandsStillAtTimeScaleZero_RealTimeWaitDoesNot()
    {
        var (host, p) = Setup();
        using var _ = host;
        Time.timeScale = 0;
        p.StartCoroutine(p.Sequence(0.1f));
        p.StartCoroutine("RealSequence");
        // Scaled time does not move during this second, so only the real-time wait can finish; the
        // scaled one needs the 0.2 s after the scale is back at 1.
        host.Advance(1);
        Assert.DoesNotContain("Seq1", p.Calls);
        Assert.Contains("Real", p.Calls);
        Time.timeScale = 1;
        host.Advance(0.2);
        Assert.Contains("Seq1", p.Calls);
    }

    [Fact]
    public void Sequences_StopWithTheirObject_AndByName()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.StartCoroutine("Sequence", 0.2f);
        p.StopCoroutine("Sequence");
        host.Advance(0.5);
        Assert.DoesNotContain("Seq1", p.Calls);

        p.StartCoroutine("Sequence", 0.2f);
        p.gameObject.SetActive(false);
        // Reactivating the object does not resume a sequence that deactivation ended.
        p.gameObject.SetActive(true);
        host.Advance(0.5);
        Assert.DoesNotContain("Seq1", p.Calls);
    }

    [Fact]
    public void Time_SinceLevelLoad_ResetsOnLoad_TimeDoesNot()
    {
        using var host = EngineFixture.Host(("One", _ => { }), ("Two", _ => { }));
        host.LoadScene("One");
        host.Advance(2);
        SceneManager.LoadScene("Two");
        // The load takes effect in this step, so the time since load is at most about a frame
        // while the total stays near 2 s.
        host.Step();
        Assert.True(Time.time > 1.9f);
        Assert.True(Time.timeSinceLevelLoad < 0.05f);
        Assert.InRange(Time.realtimeSinceStartup, 2f, 2.1f);
    }
}
