/*
 * Checks how the follow camera finds its truck, trails it, orbits with the mouse and avoids walls.
 * Settled builds the camera through its extra callback, after the truck, and runs for one second,
 * so each test begins with the camera already in place. DragInput takes over the context's input
 * source when a test needs mouse drags, and AssertBehind holds the tolerances for the normal chase
 * position.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;
using static Rampolia.Engine.Tests.Vehicles.DriveScenes;

namespace Rampolia.Engine.Tests.Vehicles;

public class FollowCameraTests
{
    private static FollowCamera Rig() => new GameObject("Main Camera").AddComponent<FollowCamera>();

    [Fact]
    public void Camera_FindsTheTruckByItself_AndKeepsBehindItWhileDriving()
    {
        FollowCamera cam = null!;
        using var host = Settled(out var truck, () => cam = Rig());
        Assert.Same(truck, cam.playerCar);
        AssertBehind(cam, truck);
        host.Hold(Key.W);
        host.Advance(4);
        Assert.True(truck.transform.position.Z > 30);
        AssertBehind(cam, truck);
    }

    [Fact]
    public void ClearedTarget_StopsTheCamera_AndItDoesNotPickTheTruckAgain()
    {
        FollowCamera cam = null!;
        using var host = Settled(out var truck, () => cam = Rig());
        cam.playerCar = null;
        // The position is compared exactly after the truck has driven for two seconds, so even a
        // slight drift fails.
        var parked = cam.transform.position;
        host.Hold(Key.W);
        host.Advance(2);
        Assert.Null(cam.playerCar);
        Assert.Equal(parked, cam.transform.position);
    }

    [Fact]
    public void Dragging_OrbitsOnlyWithTheSwitchOn_KeepAnglesSurvivesAReset_ThenTheViewRecentres()
    {
        FollowCamera cam = null!;
        using var host = Settled(out _, () => cam = Rig());
        var mouse = new DragInput();
        host.Context.InputSource = mouse;
        // This drag runs with the orbit switch untouched, so all ten frames must leave the angle
        // at zero.
        mouse.Drag(new Vector2(40, 0), frames: 10);
        host.Step(10);
        Assert.Equal(0f, cam.orbitX);

        cam.useOrbitInTPSCameraMode = true;
        cam.useOrbitKeepAngles = true;
        mouse.Drag(new Vector2(40, 0), frames: 10);
        host.Step(10);
        // Ten frames of 40 pixels add up to 400 times orbitSpeed.
        Assert.Equal(10 * 40 * cam.orbitSpeed, cam.orbitX, 3);
        cam.ResetCamera();
        Assert.Equal(10 * 40 * cam.orbitSpeed, cam.orbitX, 3);
        cam.useOrbitKeepAngles = false;
        cam.ResetCamera();
        Assert.Equal(0f, cam.orbitX);

        // With the angles no longer kept, the orbit returns by itself once the mouse has rested
        // for orbitResetDelay. Three more seconds are allowed for it to come within 1 of zero.
        mouse.Drag(new Vector2(40, 0), frames: 5);
        host.Step(5);
        host.Advance(cam.orbitResetDelay + 3);
        Assert.True(MathF.Abs(cam.orbitX) < 1f);
    }

    [Fact]
    public void WallBehindTheTruck_PullsTheCameraInFrontOfIt()
    {
        FollowCamera cam = null!;
        using var host = Settled(out _, () =>
        {
            cam = Rig();
            var wall = new GameObject("Wall");
            // The wall is 0.5 thick and centred at z = -4, so its face towards the truck is at
            // -3.75, the limit checked below.
            wall.transform.position = new Vector3(0, 3, -4);
            wall.AddComponent<BoxCollider>().size = new Vector3(20, 6, 0.5f);
        });
        Assert.True(cam.transform.position.Z > -3.75f, $"camera at {cam.transform.position}");
    }

    private static void AssertBehind(FollowCamera cam, VehicleController truck)
    {
        // The offset is taken along world axes, so this check only fits a truck heading along +Z.
        // A dot product above 0.8 keeps the view within about 37 degrees of that heading.
        var offset = cam.transform.position - truck.transform.position;
        Assert.InRange(offset.Z, -cam.distance - 1.5f, -cam.distance + 2.5f);
        Assert.InRange(offset.Y, 1f, 5f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.UnitZ) > 0.8f);
    }

    /// <summary>Holds the left mouse button and moves the mouse by a fixed step each frame.</summary>
    private sealed class DragInput : IInputSource
    {
        private Vector2 _step;
        private int _frames;

        public void Drag(Vector2 step, int frames)
        {
            _step = step;
            _frames = frames;
        }

        public void Poll(InputState state)
        {
            // The count drops with each poll, so Drag with 10 frames gives ten polls with the
            // button down. Later polls see zero or less and report it released with no movement.
            var dragging = _frames-- > 0;
            state.SetMouseButton(0, dragging);
            state.MouseDelta = dragging ? _step : Vector2.Zero;
        }
    }
}
