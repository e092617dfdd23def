/*
 * Drives the truck into one obstacle and one explosive and checks what the player sees. The
 * camera's offset from the truck is measured shortly before the hit and again after it, so the
 * truck's own movement does not count. Between the two, the controls, the sparks and the screen
 * flash are checked one step after control is lost.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class CrashEffectsTests
{
    /// <summary>Level 1's barrier and level 2's first barrel, hit head on.</summary>
    [Theory]
    [InlineData(1, -4f, 232f, false)]
    [InlineData(2, -4.5f, 100f, true)]
    public void AHit_ShakesAndPullsTheViewBack_ThrowsSparks_AndTakesTheControlsAtOnce(int level, float x, float z, bool explosive)
    {
        using var run = new GameplayFixture(level);
        // The coordinates only need to be near the target, since the closest crash object to them
        // is taken.
        var target = run.Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<CrashObject>())
            .OrderBy(c => Vector3.Distance(c.transform.position, new Vector3(x, 0f, z))).First();
        var follow = run.Manager.followCamera!;
        var crash = run.Host.Get<CrashEffects>();
        var p = target.transform.position;
        run.Place(new Vector3(p.X, 0.05f, p.Z - 8f), velocity: new Vector3(0f, 0f, 10f));
        run.Host.Advance(0.2);
        var before = follow.transform.position - run.Truck.transform.position;

        // The truck started 8 m away at 10 m/s and has used 0.2 s, so about 6 m remain and three
        // seconds are ample.
        Assert.True(run.Host.RunUntil(() => !run.Vehicle.canControl, 3));
        run.Host.Step(1);
        Assert.False(run.Results.ControlsPanel.activeSelf);
        Assert.Contains(run.Host.Scene.RootObjects, r => r.name.StartsWith("HitSparks", StringComparison.Ordinal));
        // Only an explosive may flash, and it must do so strongly: active and more than half
        // opaque.
        Assert.Equal(explosive, crash.flash!.gameObject.activeSelf && crash.flash.color.a > 0.5f);

        run.Host.Advance(0.8);
        var after = follow.transform.position - run.Truck.transform.position;
        if (!explosive)
        {
            // The wreck of an explosive is no longer followed; an obstacle's hit is framed from further back and higher.
            Assert.True(follow.isFraming);
            Assert.True(after.Length() > before.Length() + 2f, $"the view did not pull back: {before} to {after}");
            Assert.True(after.Y > before.Y + 1.5f, $"the view did not rise: {before} to {after}");
        }
        Assert.False(crash.flash.gameObject.activeSelf);
    }
}
