using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>The inputs of one action: up to two keys and one gamepad input; <see cref="Key.None"/> is an empty slot.</summary>
public readonly record struct ControlsBinding(Key Key, Key AltKey, ControlsPad Pad)
{
    public bool Uses(Key key) => key != Key.None && (Key == key || AltKey == key);

    public ControlsBinding With(ControlsSlot slot, Key key) => slot == ControlsSlot.AltKey ? this with { AltKey = key } : this with { Key = key };
}
