/*
 * Copies what raylib reports for the window into the engine's InputState on each Poll: held keys,
 * buttons and axes as they stand now, typed characters and dropped paths one by one.
 */
using Rampolia.Engine.Core;
using Raylib_cs;

namespace Rampolia.Engine.Hosting;

/// <summary>Reads the window's keyboard, mouse and first gamepad each frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public void Poll(InputState state)
    {
        // The cast goes by number, so each Key must have the value of its raylib KeyboardKey.
        foreach (var k in s_keys) state.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseDelta = Raylib.GetMouseDelta();
        state.MouseWheel = Raylib.GetMouseWheelMove();
        for (var b = 0; b < InputState.MouseButtons; b++) state.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            for (var b = 1; b < InputState.PadButtons; b++) state.SetPadButton((Core.GamepadButton)b, Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b));
            // Writes the triggers raw too; the lines below must follow this loop to replace them.
            for (var a = 0; a < InputState.PadAxes; a++) state.SetAxis((Core.GamepadAxis)a, Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a));
            // Triggers rest at -1 on most pads; the game reads them as 0..1.
            state.SetAxis(Core.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            // Maps -1 to 0, 0 to 0.5 and 1 to 1.
            state.SetAxis(Core.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
        // Each call takes one code point off raylib's queue, 0 meaning empty; those too large for
        // one char, such as emoji, are dropped.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < char.MaxValue) state.Type((char)c);
        if (Raylib.IsFileDropped())
            foreach (var path in Raylib.GetDroppedFiles()) state.Drop(path);
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
    }
}
