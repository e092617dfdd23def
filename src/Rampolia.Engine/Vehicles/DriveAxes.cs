namespace Rampolia.Engine.Vehicles;

/// <summary>Driving intent in one frame: throttle and brake 0..1, steer -1 (left) .. 1 (right).</summary>
public readonly record struct DriveAxes(float Throttle, float Brake, float Steer)
{
    public static DriveAxes None => default;

    /// <summary>The stronger of two inputs on each axis, so several devices can drive at once.</summary>
    public DriveAxes Merge(DriveAxes other) => new(
        MathF.Max(Throttle, other.Throttle),
        MathF.Max(Brake, other.Brake),
        MathF.Abs(other.Steer) > MathF.Abs(Steer) ? other.Steer : Steer);
}
