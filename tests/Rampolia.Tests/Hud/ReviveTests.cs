/*
 * Checks what happens after a truck crashes: being put back at the last checkpoint, failing again,
 * or rolling on as a wreck. The tests find the barrier near z = 232 and throw the truck at it,
 * then wait with RunUntil for control to be lost or the fail panel to open. A revive needs a
 * checkpoint to have been reached first, which the autopilot does in the tests that need one;
 * reviveManager.car being set is the sign of it. The autopilot is then switched off so that it
 * does not steer during the staged crash.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class ReviveTests
{
    [Fact]
    public void CrashThenReviveThenFinish_EndsAsARunWithoutFailure()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive, autopilot: true);
        var ui = host.Ui();
        var revive = host.Get<reviveManager>();
        var truck = host.Gm().CurrentCar!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var body = truck.GetComponent<Rigidbody>()!;
        var autopilot = host.Get<Autopilot>();
        // The car stays null until a checkpoint has been reached, so this wait must come before
        // revivePosition is read.
        Assert.True(host.RunUntil(() => revive.car is not null, 40), "the truck never reached the first checkpoint");
        var marker = revive.revivePosition!;

        // Off the line and into the barrier further down the course.
        autopilot.enabled = false;
        var barrier = FindNear<obstacles>(232f);
        // Starting six units short at 12 units a second, the truck arrives in about half a second,
        // well inside the two-second limit below.
        truck.transform.position = barrier.transform.position + new Vector3(0, 1.2f, -6f);
        truck.transform.rotation = Quaternion.Identity;
        body.velocity = new Vector3(0, 0, 12f);
        Assert.True(host.RunUntil(() => !vehicle.canControl, 2), "the truck did not hit the barrier");
        Assert.True(host.RunUntil(() => ui.levelFail.activeSelf, 4));
        Assert.True(ui.ReviveButton.activeSelf);
        // The static flag is set by the crash and must be cleared by the revive, or the obstacle's
        // next hit could go uncounted.
        Assert.True(obstacles.oneTime);

        host.Click("levelFail/Card/ReviveButton");

        Assert.False(ui.levelFail.activeSelf);
        Assert.True(ui.controlsPanel.activeSelf);
        Assert.True(vehicle.canControl);
        Assert.False(obstacles.oneTime);
        Assert.True(Vector3.Distance(marker.position, truck.transform.position) < 1.5f);
        // The body may be held kinematic while the truck is put in place, but physics must have it
        // back within 0.15 seconds or the truck could not drive on.
        host.Advance(0.15);
        Assert.False(body.isKinematic);

        autopilot.enabled = true;
        Assert.True(host.RunUntil(() => ui.levelComplete.activeSelf, 90), "the revived run never completed");
        Assert.InRange(host.Prefs.GetInt("StarLevel1", 0), 1, 3);
        Assert.Equal(1000, host.Prefs.GetInt(ProgressKeys.Coins, 0));
        var events = host.Progression();
        // The crash stays in the log as one failure, and the revived run adds one completion;
        // neither is logged twice.
        Assert.Equal(1, events.Count("Failed"));
        Assert.Equal(1, events.Count("Complete"));
    }

    [Fact]
    public void AWreckSlidingThroughACheckpointAfterTheCrash_DoesNotMoveTheRevivePlaceOn()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive, autopilot: true);
        var revive = host.Get<reviveManager>();
        var truck = host.Gm().CurrentCar!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        Assert.True(host.RunUntil(() => revive.car is not null, 40), "the truck never reached the first checkpoint");
        // The marker is kept as a reference before the crash, so that Assert.Same can tell whether
        // the wreck replaced it.
        var marker = revive.revivePosition!;
        host.Get<Autopilot>().enabled = false;
        RamInto(host, FindNear<obstacles>(232f));
        Assert.True(host.RunUntil(() => !vehicle.canControl, 2), "the truck did not hit the barrier");

        // The wreck carries on through the checkpoint at 285 m.
        truck.transform.position = new Vector3(0f, 1f, 281f);
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 10f);
        host.Advance(1);
        // Guards the check that follows: a wreck that stopped short of the checkpoint would leave
        // the marker unchanged and prove nothing.
        Assert.True(truck.transform.position.Z > 287f, "the wreck did not get through the checkpoint");
        Assert.Same(marker, revive.revivePosition);

        host.Ui().Revive();
        host.Step(2);
        Assert.True(Vector3.Distance(marker.position, truck.transform.position) < 1.5f);
    }

    [Fact]
    public void ReviveBeforeAnyCheckpoint_LeavesTheFailPanel()
    {
        // With no autopilot and no checkpoint reached there is no place to go back to, so Revive
        // must leave the fail panel as it is.
        using var host = HudFixture.Level(HudFixture.LevelWithRevive);
        var ui = host.Fail();

        ui.Revive();
        host.Step(2);

        Assert.True(ui.levelFail.activeSelf);
        Assert.False(ui.controlsPanel.activeSelf);
    }

    [Fact]
    public void AQuickRevive_WhileTheObstacleStillFlashes_LetsTheSameObstacleFailTheLevelAgain()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive, autopilot: true);
        var ui = host.Ui();
        var revive = host.Get<reviveManager>();
        Assert.True(host.RunUntil(() => revive.car is not null, 40), "the truck never reached the first checkpoint");
        host.Get<Autopilot>().enabled = false;
        var barrier = FindNear<obstacles>(232f);

        // The second pass is the real test: the same barrier is hit again about half a second
        // after the revive, and it must fail the run once more.
        for (var crash = 1; crash <= 2; crash++)
        {
            RamInto(host, barrier);
            Assert.True(host.RunUntil(() => ui.levelFail.activeSelf, 4), $"crash {crash} showed no fail panel");
            // The count is cumulative, so it must read 1 after the first crash and 2 after the
            // second.
            Assert.Equal(crash, host.Progression().Count("Failed"));
            // Within a second of the panel, while the barrier still flashes from the hit.
            host.Click("levelFail/Card/ReviveButton");
            Assert.True(ui.controlsPanel.activeSelf);
            host.Advance(0.5);
        }
    }

    [Fact]
    public void AReviveThatRestoresNothing_WhileTheObstacleFlashes_FailsTheRunOnlyOnce()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive);
        var ui = host.Ui();
        RamInto(host, FindNear<obstacles>(232f));
        Assert.True(host.RunUntil(() => ui.levelFail.activeSelf, 4));
        // Confirms the precondition: no checkpoint has stored a car, so the click below has
        // nothing to restore.
        Assert.Null(host.Get<reviveManager>().car);

        host.Click("levelFail/Card/ReviveButton");
        // Eight seconds is twice the time allowed for the first fail panel, which leaves room for
        // a second failure to show itself if one were triggered.
        host.Advance(8);

        Assert.True(ui.levelFail.activeSelf);
        // The failure's event and its ads go out together, once per crash.
        Assert.Equal(1, host.Progression().Count("Failed"));
    }

    [Fact]
    public void ACrashedTruck_RollingOnOverTheFinishLine_LeavesNoBestTimeAndNoGhost()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive);
        var truck = host.Gm().CurrentCar!;
        RamInto(host, FindNear<obstacles>(232f));
        Assert.True(host.RunUntil(() => !truck.GetComponent<VehicleController>()!.canControl, 2), "the truck did not hit the barrier");

        var finish = EngineObject.FindObjectOfType<FinishLine>()!.transform.position;
        truck.transform.position = finish + new Vector3(0, 0.2f, -6f);
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 12f);
        // The ghost run is marked finished even for a wreck, which proves the line was crossed and
        // makes the missing record meaningful.
        Assert.True(host.RunUntil(() => GhostRun.Current!.Finished, 3), "the truck never rolled over the line");
        host.Advance(6);

        Assert.Null(RecordsStore.Current.Best(1, 0));
        // Both checks concern the same entry, level 1 with truck 0: one in the records store, the
        // other as a file on disk.
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, "records", "level01-truck0.json")));
    }

    /// <summary>Puts the truck in front of an obstacle, driving into it.</summary>
    private static void RamInto(Engine.Hosting.TestHost host, Component obstacle)
    {
        var truck = host.Gm().CurrentCar!;
        // Six units back at 12 units a second gives a hit after about half a second. The rotation
        // is reset as well, so the truck faces along the z axis it is moving on.
        truck.transform.position = obstacle.transform.position + new Vector3(0, 1.2f, -6f);
        truck.transform.rotation = Quaternion.Identity;
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 12f);
    }

    /// <summary>
    /// Finds an object by its place along the course: for 232 it accepts a z strictly between 229
    /// and 235 and returns the first match. It throws when there is none, so a moved obstacle fails
    /// the test with a clear message.
    /// </summary>
    private static T FindNear<T>(float z) where T : Component
    {
        foreach (var c in EngineObject.FindObjectsOfType<T>())
            if (MathF.Abs(c.transform.position.Z - z) < 3f) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} near z = {z}");
    }
}
