/*
 * Taps the driving keys in a running gameplay scene and checks what R, Backspace and C do to the
 * level, the truck and the camera. A test gets its own host from HudFixture.Level with the
 * countdown already run out, changes the truck or a static flag, taps a key for one frame and
 * reads the result from the scene, the prefs or the log. Static state such as explosion.oneTime
 * and SettingsStore.Current is reached by type rather than through the host, so the tests set or
 * step it themselves.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class DrivingShortcutsTests
{
    [Fact]
    public void R_RestartsTheLevelAtOnce_TheRestartButtonsWay_WithoutTouchingProgress()
    {
        using var host = HudFixture.Level();
        var ui = host.Ui();
        // Raised by hand so that the later check can only pass if the restart clears this static
        // flag.
        explosion.oneTime = true;
        host.Advance(1);

        host.Tap(Key.R);

        // A different controller instance shows that the scene was loaded again rather than reset
        // in place.
        Assert.NotSame(ui, host.Ui());
        Assert.False(explosion.oneTime);
        Assert.Equal(1, host.Progression().Count("Restart"));
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.Coins));
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.StarLevel(1)));
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.UnlockLevels));
    }

    [Fact]
    public void Backspace_StandsAnUpsideDownTruckOnItsWheelsAtTheStart_AtRest_OnceASecond()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithoutRevive);
        var truck = host.Gm().CurrentCar!;
        var body = truck.GetComponent<Rigidbody>()!;
        var start = truck.transform.position;
        host.Advance(0.5);

        // Thirty units down the track and upside down, so a truck that merely stayed where it was
        // could not pass the 0.3 distance check.
        Tumble(body, start + new Vector3(4, 3, 30));
        host.Tap(Key.Backspace);
        Assert.True(Vector3.Distance(start, truck.transform.position) < 0.3f, $"truck at {truck.transform.position}, start {start}");
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f);
        Assert.True(body.velocity.Length() < 0.5f);
        Assert.True(host.LogContains("Truck reset at the start"));

        // A second press within the second does nothing.
        Tumble(body, start + new Vector3(0, 3, 30));
        // Only a few frames have passed since the accepted press, so this one falls inside the
        // one-second limit.
        host.Tap(Key.Backspace);
        Assert.True(truck.transform.position.Z > start.Z + 20);

        host.Advance(1);
        host.Tap(Key.Backspace);
        Assert.True(Vector3.Distance(start, truck.transform.position) < 0.3f);
    }

    [Fact]
    public void Backspace_GoesBackToTheLastCheckpointPassed_AndDoesNotUndoACrash()
    {
        using var host = HudFixture.Level(HudFixture.LevelWithRevive);
        var truck = host.Gm().CurrentCar!;
        var revive = host.Get<reviveManager>();
        var marker = new GameObject("Marker").transform;
        // Assigning the marker directly saves driving through a checkpoint; 12 units ahead is far
        // enough to tell it from the start.
        marker.SetPositionAndRotation(truck.transform.position + new Vector3(0, 0.5f, 12), Euler.ToQuaternion(0, 15, 0));
        revive.revivePosition = marker;
        host.Advance(0.5);

        host.Tap(Key.Backspace);
        Assert.True(Vector3.Distance(marker.position, truck.transform.position) < 0.3f);
        Assert.True(host.LogContains("Truck reset at the last checkpoint"));

        // Waits out the one-second limit first, so the refusal below comes from the crash and not
        // from the earlier press.
        host.Advance(1.2);
        host.Crash();
        var crashedAt = truck.transform.position;
        host.Tap(Key.Backspace);
        Assert.False(truck.GetComponent<VehicleController>()!.canControl);
        Assert.True(Vector3.Distance(crashedAt, truck.transform.position) < 1f);
    }

    [Fact]
    public void C_CyclesChaseNearChaseFarAndHood_AndTheChoiceIsKept()
    {
        using var host = HudFixture.Level();
        var views = host.Get<CameraViews>();
        var follow = host.Gm().followCamera!;
        Assert.Equal(0, views.view);

        host.Tap(Key.C);
        Assert.Equal(1, views.view);
        Assert.True(follow.distance > 10f);
        host.Tap(Key.C);
        Assert.True(follow.mounted);
        host.Step(2);
        var truck = host.Gm().CurrentCar!.transform;
        Assert.True(Vector3.Dot(follow.transform.forward, truck.forward) > 0.99f);
        Assert.Equal(2, SettingsStore.Current.CameraView);

        // Changed while the hood view is active: one frame has to carry the setting over to the
        // camera.
        SettingsStore.Current.FieldOfView = 80f;
        host.Step();
        Assert.Equal(80f, follow.GetComponent<Rampolia.Engine.Rendering.Camera>()!.fieldOfView);

        // The third tap wraps from view 2 back to 0 and releases the mount.
        host.Tap(Key.C);
        Assert.False(follow.mounted);
        Assert.Equal(0, views.view);
    }

    /// <summary>
    /// Rolls the body 180 degrees about Z and leaves it moving and spinning, so a reset has to
    /// clear the motion as well as the pose.
    /// </summary>
    private static void Tumble(Rigidbody body, Vector3 at)
    {
        body.position = at;
        body.rotation = Euler.ToQuaternion(0, 0, 180);
        body.velocity = new Vector3(0, 0, 6);
        body.angularVelocity = new Vector3(1, 0, 0);
    }
}
