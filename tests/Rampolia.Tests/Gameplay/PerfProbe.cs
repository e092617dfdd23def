/*
 * Writes load time, the cost of 20 simulated seconds driving and standing, and the scene's size to
 * the test output. It asserts nothing, so slow figures do not fail it.
 */
using System.Diagnostics;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Xunit.Abstractions;

namespace Rampolia.Tests.Gameplay;

public class PerfProbe(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        using var host = GameFixture.NewGame(new LaunchOptions { Level = 1, Truck = 0, Autopilot = true });
        var sw = Stopwatch.StartNew();
        host.LoadScene(RampoliaGame.GameplayScene);
        output.WriteLine($"load {sw.ElapsedMilliseconds} ms");
        // These frames run before the watch restarts, which keeps first-call costs out of the
        // driving figure.
        host.Step(10);
        sw.Restart();
        host.Advance(20);
        output.WriteLine($"20 s driving (JIT warm): {sw.ElapsedMilliseconds} ms");
        foreach (var c in EngineObject.FindObjectsOfType<Autopilot>()) c.enabled = false;
        // With the autopilot off, the truck gets 5 s to come to rest before the standing
        // measurement.
        host.Advance(5);
        sw.Restart();
        host.Advance(20);
        output.WriteLine($"20 s standing: {sw.ElapsedMilliseconds} ms {Rampolia.Engine.Physics.PhysicsWorld.Of(host.Scene).ColliderCount} colliders");
        var scene = host.Scene;
        output.WriteLine($"components {scene.Components.Count}, roots {scene.RootObjects.Count}");
        var counts = scene.Components.GroupBy(c => c.GetType().Name).OrderByDescending(g => g.Count()).Take(8);
        foreach (var g in counts) output.WriteLine($"  {g.Key}: {g.Count()}");
    }
}
