/*
 * Checks checkpoints and reviving in the real gameplay scene. The truck is rolled through gates,
 * which should make the reviveManager remember the truck and the gate's first child as the place
 * to return to. A crash is then imitated by setting the state it leaves, and Revive is called
 * directly. The other tests cover a revive with nothing remembered, an object that is not the
 * player, and a level that has no checkpoints.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Gameplay;

namespace Rampolia.Tests.Gameplay;

public class CheckpointTests
{
    [Fact]
    public void DrivingThroughABC_RemovesEachPredecessor_AndReviveStandsTheTruckOnC()
    {
        using var run = new GameplayFixture(level: 1);
        var manager = run.Host.Get<reviveManager>();
        var a = run.Find("CheckpointA");
        var b = run.Find("CheckpointB");
        var c = run.Find("CheckpointC");

        Through(run, a);
        Assert.Same(run.Truck, manager.car);
        Assert.Same(a.transform.GetChild(0), manager.revivePosition);
        Through(run, b);
        Assert.True(a.IsDestroyed);
        Through(run, c);
        Assert.True(b.IsDestroyed);
        Assert.False(c.IsDestroyed);

        Crash(run);
        var marker = c.transform.GetChild(0);
        // Turning the marker by 20 degrees shows that the revive copies its rotation, which a
        // truck already facing straight ahead could not prove.
        marker.rotation = Euler.ToQuaternion(0f, 20f, 0f);
        manager.Revive();
        Assert.Equal(marker.position, run.Truck.transform.position);
        Assert.True(GameMath.AngleBetween(marker.rotation, run.Truck.transform.rotation) < 0.01f);
        Assert.True(run.Vehicle.canControl);
        Assert.True(run.Results.ControlsPanel.activeSelf);
        Assert.False(run.Results.FailPanel.activeSelf);
        Assert.True(run.Body.isKinematic);
        // The body must stay kinematic for a moment after the revive: still held at 0.08 s,
        // released by 0.13 s.
        run.Host.Advance(0.08);
        Assert.True(run.Body.isKinematic);
        run.Host.Advance(0.05);
        Assert.False(run.Body.isKinematic);

        // Driving off and reviving again, this time without a crash, must return the truck to the
        // same marker, so a checkpoint is not used up by one revive.
        run.Host.HoldFor(Key.W, 1);
        manager.Revive();
        Assert.Equal(marker.position, run.Truck.transform.position);
    }

    [Fact]
    public void ReviveBeforeAnyCheckpoint_RestoresNothing()
    {
        using var run = new GameplayFixture(level: 1);
        Crash(run);
        // The position is noted after the crash so that any move made by Revive would show.
        var where = run.Truck.transform.position;
        run.Host.Get<reviveManager>().Revive();
        Assert.False(run.Vehicle.canControl);
        Assert.True(run.Results.FailPanel.activeSelf);
        Assert.Equal(where, run.Truck.transform.position);
    }

    [Fact]
    public void LooseObjectTaggedOtherwise_FallingThroughACheckpoint_ChangesNothing()
    {
        Rigidbody? crate = null;
        using var run = new GameplayFixture(level: 1, extra: _ =>
        {
            var go = new GameObject("Crate");
            go.AddComponent<BoxCollider>();
            crate = go.AddComponent<Rigidbody>();
        });
        var a = run.Find("CheckpointA");
        // Dropped from 8 m above the gate, the crate has two seconds to fall through it; at normal
        // gravity that takes about 1.3 s.
        crate!.transform.position = a.transform.position + new Vector3(0f, 8f, 0f);
        run.Host.Advance(2);
        Assert.Null(run.Host.Get<reviveManager>().car);
    }

    [Fact]
    public void LevelWithoutCheckpoints_HasNoReviveController()
    {
        using var run = new GameplayFixture(level: 2);
        Assert.Null(run.Host.TryGet<reviveManager>());
    }

    /// <summary>Rolls the truck through a checkpoint gate.</summary>
    private static void Through(GameplayFixture run, GameObject gate)
    {
        // Starting 4 m before the gate at 8 m/s, one second carries the truck to about 4 m past
        // it. The 0.3 m sideways offset keeps it from being exactly centred.
        var p = gate.transform.position;
        run.Place(new Vector3(p.X + 0.3f, 0.05f, p.Z - 4f), velocity: new Vector3(0f, 0f, 8f));
        run.Host.Advance(1);
    }

    /// <summary>As a crash leaves it: no driver input, the fail panel up.</summary>
    private static void Crash(GameplayFixture run)
    {
        run.Vehicle.canControl = false;
        run.Results.ControlsPanel.SetActive(false);
        run.Results.FailPanel.SetActive(true);
    }
}
