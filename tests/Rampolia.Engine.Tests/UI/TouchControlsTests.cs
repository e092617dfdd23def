/*
 * Checks that TouchControls turns its on-screen controls into drive axes and offers them through
 * the input registry. Setup builds the scene and returns the host together with the component;
 * each test takes over the host and disposes it. The tests then press buttons, drag the mouse or
 * hold keys, run frames and compare ReadDriveAxes or the component's own values. Screen y points
 * down, so a drag with a negative y goes up.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class TouchControlsTests
{
    /// <summary>
    /// With ownCanvas false the controls sit on a Hud canvas beside a Gas button wired to
    /// SetThrottle. With true they sit on a bare object without a parent, and there is no pedal.
    /// The component is assigned inside the build callback, which has run by the time Host returns.
    /// </summary>
    private static (TestHost Host, TouchControls Touch) Setup(bool ownCanvas = false)
    {
        TouchControls touch = null!;
        var host = Host(_ =>
        {
            if (ownCanvas)
            {
                touch = new GameObject("touchControls").AddComponent<TouchControls>();
                return;
            }
            var canvas = Canvas("Hud");
            var go = new GameObject("touchControls", canvas.transform);
            go.AddComponent<RectTransform>().Stretch();
            touch = go.AddComponent<TouchControls>();
            var gas = Button("Gas", canvas, new Vector2(1, 0), new Vector2(200, 280), new Vector2(-80, 80));
            gas.onPointerDown.AddListener(() => touch.SetThrottle(1));
            gas.onPointerUp.AddListener(() => touch.SetThrottle(0));
        });
        return (host, touch);
    }

    [Fact]
    public void SteeringButtons_AndAPedal_DriveThroughTheInputRegistry()
    {
        var (host, touch) = Setup();
        using var _ = host;
        Assert.Contains(touch, host.Context.Registry<IDriveInputSource>());
        Assert.Equal(TouchControlLayout.SteeringButtons, touch.layout);

        Assert.True(host.HoldButton("TouchSteerLeft"));
        Assert.Equal(-1, touch.ReadDriveAxes().Steer);
        Assert.True(host.ReleaseButton("TouchSteerLeft"));
        Assert.True(host.HoldButton("TouchSteerRight"));
        // Comparing the whole value also shows that the left press is gone and that steering alone
        // gives no throttle. Steer is the last number, and throttle the first.
        Assert.Equal(new DriveAxes(0, 0, 1), touch.ReadDriveAxes());
        host.ReleaseButton("TouchSteerRight");

        Assert.True(host.HoldButton("Gas"));
        Assert.Equal(new DriveAxes(1, 0, 0), touch.ReadDriveAxes());
        host.ReleaseButton("Gas");
        Assert.Equal(DriveAxes.None, touch.ReadDriveAxes());
    }

    [Theory]
    [InlineData(2, TouchControlLayout.SteeringWheel, "TouchWheel")]
    [InlineData(3, TouchControlLayout.Joystick, "TouchJoystick")]
    [InlineData(1, TouchControlLayout.Tilt, "TouchTilt")]
    [InlineData(0, TouchControlLayout.SteeringButtons, "TouchSteering")]
    public void SetLayout_ShowsOnlyThatLayout_AndOtherNumbersLeaveItUnchanged(int number, TouchControlLayout expected, string shown)
    {
        var (host, touch) = Setup();
        using var _ = host;
        touch.SetLayout((TouchControlLayout)number);
        // 7 and -1 name no layout, so both calls must leave the choice made just before in force.
        touch.SetLayout((TouchControlLayout)7);
        touch.SetLayout((TouchControlLayout)(-1));
        Assert.Equal(expected, touch.layout);
        foreach (var part in new[] { "TouchSteering", "TouchTilt", "TouchWheel", "TouchJoystick" })
            Assert.Equal(part == shown, host.Find(part).activeSelf);
    }

    [Fact]
    public void Wheel_TurnsWithTheDragAndSpringsBack()
    {
        var (host, touch) = Setup();
        using var _ = host;
        touch.SetLayout(TouchControlLayout.SteeringWheel);
        var rect = host.Find("TouchWheel").GetComponent<RectTransform>()!.screenRect;
        var c = rect.center;
        // Four tenths of the width is 80 percent of the radius, so the grab lies inside the wheel
        // near its rim.
        var r = rect.width * 0.4f;

        host.Input.PressMouse(c + new Vector2(0, -r));   // grab the top of the rim
        host.Step();
        // This point is 45 degrees on from the top, halfway along the quarter turn.
        host.Input.MoveMouse(c + new Vector2(r * 0.7071f, -r * 0.7071f));
        host.Input.MoveMouse(c + new Vector2(r, 0));     // a quarter turn clockwise
        host.Step(2);
        // Steering is the turned angle as a share of maxWheelAngle, so the expected value follows
        // that setting.
        Assert.Equal(90f / touch.maxWheelAngle, touch.ReadDriveAxes().Steer, 2);

        // Two more quarter turns bring the drag to 270 degrees from the top, and steering has to
        // stop at 1.
        host.Input.MoveMouse(c + new Vector2(0, r));
        host.Input.MoveMouse(c + new Vector2(-r, 0));    // round past the limit
        host.Step(2);
        Assert.Equal(1, touch.ReadDriveAxes().Steer, 3);

        host.Input.ReleaseMouse();
        host.Step();
        // One frame after the release the wheel is on its way back, neither still at the limit nor
        // already at rest.
        Assert.True(touch.steer is > 0 and < 1);
        host.Advance(0.5);
        // The comparison is exact, so the spring has to end on zero and not just come near it.
        Assert.Equal(0, touch.steer);
    }

    [Fact]
    public void Joystick_SteersSideways_DrivesWhenPushedUp_AndRecentres()
    {
        var (host, touch) = Setup();
        using var _ = host;
        touch.SetLayout(TouchControlLayout.Joystick);
        var rect = host.Find("TouchJoystick").GetComponent<RectTransform>()!.screenRect;

        host.Input.PressMouse(rect.center);
        // The drag goes a full width sideways, twice as far as the edge, so the value must be
        // limited to 1. Being level, it must add no throttle.
        host.Input.MoveMouse(rect.center + new Vector2(rect.width, 0));   // dragged beyond its reach: full right
        host.Step(2);
        var axes = touch.ReadDriveAxes();
        Assert.Equal(1, axes.Steer, 3);
        Assert.Equal(0, axes.Throttle);

        host.Input.MoveMouse(rect.center + new Vector2(0, -rect.width));   // straight up
        host.Step();
        Assert.Equal(1, touch.ReadDriveAxes().Throttle, 3);

        host.Input.ReleaseMouse();
        host.Advance(1);
        Assert.Equal(DriveAxes.None, touch.ReadDriveAxes());
    }

    [Fact]
    public void Tilt_FollowsTheKeysGradually_AndTheGaugeShowsIt()
    {
        var (host, touch) = Setup();
        using var _ = host;
        touch.SetLayout(TouchControlLayout.Tilt);
        host.Hold(Key.D);
        host.Step(3);
        // Three frames move the tilt only part of the way. It reaches exactly 1 once the key has
        // been held for another half second.
        Assert.True(touch.tilt is > 0 and < 1);
        host.Advance(0.5);
        Assert.Equal(1, touch.ReadDriveAxes().Steer);
        host.Release(Key.D);
        // The tilt is at full right when the stick goes full left, so within one second it has to
        // cross the whole range from 1 to -1.
        host.Input.SetAxis(GamepadAxis.LeftX, -1);
        host.Advance(1);
        Assert.Equal(-1, touch.tilt);
    }

    [Fact]
    public void HiddenWithItsObject_NoClicksReachItAndItLeavesTheRegistry()
    {
        // The scene has no canvas of its own here, so the hold below succeeds only if the controls
        // bring what they need to be shown and hit.
        var (host, touch) = Setup(ownCanvas: true);
        using var _ = host;
        Assert.True(host.HoldButton("TouchSteerRight"));
        touch.gameObject.SetActive(false);
        Assert.DoesNotContain(touch, host.Context.Registry<IDriveInputSource>());
        Assert.False(host.PressButton("TouchSteerRight"));
        touch.gameObject.SetActive(true);
        // The button was still held when the object was hidden, so the old steering must not come
        // back with it.
        Assert.Equal(0, touch.steer);
    }
}
