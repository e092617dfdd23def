using System.Numerics;

namespace Rampolia.Engine.Core;

/// <summary>Keyboard, mouse and gamepad as game code reads them; "Down"/"Up" are true only in the frame of the change.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static bool GetKey(Key key) => Valid(key) && S.IsDown((int)key);
    public static bool GetKeyDown(Key key) => Valid(key) && S.IsDown((int)key) && !S.PrevKeys[(int)key];
    public static bool GetKeyUp(Key key) => Valid(key) && !S.Keys[(int)key] && S.WasDown((int)key);

    public static bool GetMouseButton(int button) => button is >= 0 and < InputState.MouseButtons && S.Mouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < InputState.MouseButtons && S.Mouse[button] && !S.PrevMouse[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < InputState.MouseButtons && !S.Mouse[button] && S.PrevMouse[button];

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public static Vector2 mousePosition => S.MousePosition;
    public static Vector2 mouseDelta => S.MouseDelta;
    public static float mouseScrollDelta => S.MouseWheel;

    public static bool GetButton(GamepadButton b) => (int)b is > 0 and < InputState.PadButtons && S.Pad[(int)b];
    public static bool GetButtonDown(GamepadButton b) => (int)b is > 0 and < InputState.PadButtons && S.Pad[(int)b] && !S.PrevPad[(int)b];
    public static bool GetButtonUp(GamepadButton b) => (int)b is > 0 and < InputState.PadButtons && !S.Pad[(int)b] && S.PrevPad[(int)b];

    /// <summary>A stick or trigger in -1..1 (triggers 0..1 when pressed), with a small dead zone.</summary>
    public static float GetAxis(GamepadAxis axis)
    {
        var v = S.Axes[(int)axis];
        return MathF.Abs(v) < 0.15f ? 0 : v;
    }

    public static bool gamepadConnected => S.GamepadConnected;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> typedCharacters => S.Typed;

    /// <summary>Files dropped onto the window this frame (full paths); what they hold is the game's to check.</summary>
    public static IReadOnlyList<string> droppedFiles => S.Dropped;

    public static bool anyKeyDown
    {
        get
        {
            var s = S;
            for (var i = 1; i < InputState.KeyCount; i++)
                if (s.IsDown(i) && !s.PrevKeys[i]) return true;
            for (var i = 1; i < InputState.PadButtons; i++)
                if (s.Pad[i] && !s.PrevPad[i]) return true;
            return false;
        }
    }

    /// <summary>True when this frame's pointer is over an interface element (set by the UI raycaster).</summary>
    public static bool pointerOverUi => S.PointerOverUi;

    private static bool Valid(Key key) => (int)key is > 0 and < InputState.KeyCount;
}
