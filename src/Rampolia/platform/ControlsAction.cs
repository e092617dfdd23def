namespace Rampolia.Platform;

/// <summary>What the player can bind a key or pad input to, in the order the controls screen lists them.</summary>
public enum ControlsAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Nitro,
    Wheelie,
    NoseDown,
    SpinBack,
    SpinForward,
    ClutchDrop,
    Camera,
    ResetTruck,
    Restart,
    Pause,
}
