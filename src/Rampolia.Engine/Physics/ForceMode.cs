namespace Rampolia.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, integrated over the next physics step.</summary>
    Force = 0,

    /// <summary>Continuous acceleration, independent of mass.</summary>
    Acceleration = 5,

    /// <summary>Instant change of momentum.</summary>
    Impulse = 1,

    /// <summary>Instant change of velocity, independent of mass.</summary>
    VelocityChange = 2,
}
