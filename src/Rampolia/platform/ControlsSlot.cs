namespace Rampolia.Platform;

/// <summary>The three inputs each action can have: two keys and one gamepad input.</summary>
public enum ControlsSlot
{
    Key = 0,
    AltKey = 1,
    Pad = 2,
}
