/*
 * Starts from the IDriveDevices service if one is set, or the built-in keys and gamepad if not,
 * then merges in every registered source and clamps last, so an out-of-range source cannot push an
 * axis past its limits.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Vehicles;

/// <summary>The driver's intent this step: keyboard, gamepad and every registered extra source together.</summary>
internal static class DriveInput
{
    public static DriveAxes Read()
    {
        var ctx = EngineContext.Current;
        var axes = ctx.GetService<IDriveDevices>()?.ReadDriveAxes() ?? BuiltInDevices();
        var sources = ctx.Registry<IDriveInputSource>();
        for (var i = 0; i < sources.Count; i++) axes = axes.Merge(sources[i].ReadDriveAxes());
        return new DriveAxes(Math.Clamp(axes.Throttle, 0, 1), Math.Clamp(axes.Brake, 0, 1), Math.Clamp(axes.Steer, -1, 1));
    }

    private static DriveAxes BuiltInDevices()
    {
        var throttle = Input.GetKey(Key.W) || Input.GetKey(Key.Up) ? 1f : 0f;
        var brake = Input.GetKey(Key.S) || Input.GetKey(Key.Down) ? 1f : 0f;
        // Left and right held together cancel to 0. The stick replaces the keys only when
        // deflected further: a held right key (1) beats a stick at -0.5.
        var steer = (Input.GetKey(Key.D) || Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.A) || Input.GetKey(Key.Left) ? 1f : 0f);
        return new DriveAxes(throttle, brake, steer)
            .Merge(new DriveAxes(
                MathF.Max(0, Input.GetAxis(GamepadAxis.RightTrigger)),
                MathF.Max(0, Input.GetAxis(GamepadAxis.LeftTrigger)),
                Input.GetAxis(GamepadAxis.LeftX)));
    }
}
