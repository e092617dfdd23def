using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// One gamepad input: a button, or one direction of a stick or trigger (<see cref="Direction"/> +1 or -1).
/// Stored as text: the button's name ("FaceDown"), or the axis's name and its sign ("LeftX-", "RightTrigger+").
/// </summary>
public readonly record struct ControlsPad(GamepadButton Button, GamepadAxis Axis, int Direction)
{
    /// <summary>How far a stick or trigger must move to count as pressed.</summary>
    public const float PressThreshold = 0.5f;

    public static ControlsPad None => default;

    /// <summary>A trigger reads the same as a button or an axis; it is always kept as its axis, so both compare equal.</summary>
    public static ControlsPad Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftTrigger => Of(GamepadAxis.LeftTrigger, 1),
        GamepadButton.RightTrigger => Of(GamepadAxis.RightTrigger, 1),
        _ => new(button, default, 0),
    };

    public static ControlsPad Of(GamepadAxis axis, int direction) => new(GamepadButton.None, axis, Math.Sign(direction));

    public bool IsAxis => Direction != 0;

    public bool IsNone => Direction == 0 && Button == GamepadButton.None;

    /// <summary>0..1: a button is 0 or 1, an axis how far it leans the bound way.</summary>
    public float Value() => IsAxis ? MathF.Max(0f, Input.GetAxis(Axis) * Direction) : Input.GetButton(Button) ? 1f : 0f;

    public string Serialize() => IsAxis ? Axis + (Direction > 0 ? "+" : "-") : IsNone ? "" : Button.ToString();

    public static bool TryParse(string text, out ControlsPad pad)
    {
        pad = None;
        if (text.Length == 0) return true;
        var sign = text[^1] switch { '+' => 1, '-' => -1, _ => 0 };
        if (sign != 0)
        {
            if (!Enum.TryParse<GamepadAxis>(text[..^1], out var axis) || !Enum.IsDefined(axis)) return false;
            pad = Of(axis, sign);
            return true;
        }
        if (!Enum.TryParse<GamepadButton>(text, out var button) || !Enum.IsDefined(button) || char.IsDigit(text[0])) return false;
        pad = Of(button);
        return true;
    }

    /// <summary>The name a common pad prints on the input (A, B, X, Y for the face buttons).</summary>
    public string DisplayName()
    {
        if (IsNone) return "—";
        if (IsAxis)
            return Axis switch
            {
                GamepadAxis.LeftX => Direction < 0 ? "Left Stick ←" : "Left Stick →",
                GamepadAxis.LeftY => Direction < 0 ? "Left Stick ↑" : "Left Stick ↓",
                GamepadAxis.RightX => Direction < 0 ? "Right Stick ←" : "Right Stick →",
                GamepadAxis.RightY => Direction < 0 ? "Right Stick ↑" : "Right Stick ↓",
                GamepadAxis.LeftTrigger => "LT",
                _ => "RT",
            };
        return Button switch
        {
            GamepadButton.FaceDown => "A",
            GamepadButton.FaceRight => "B",
            GamepadButton.FaceLeft => "X",
            GamepadButton.FaceUp => "Y",
            GamepadButton.LeftBumper => "LB",
            GamepadButton.RightBumper => "RB",
            GamepadButton.DpadUp => "D-pad ↑",
            GamepadButton.DpadDown => "D-pad ↓",
            GamepadButton.DpadLeft => "D-pad ←",
            GamepadButton.DpadRight => "D-pad →",
            GamepadButton.Select => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.Guide => "Guide",
            GamepadButton.LeftStick => "L3",
            _ => "R3",
        };
    }
}
