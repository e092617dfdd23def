using System.Numerics;

namespace Rampolia.Engine.Core;

/// <summary>The devices' state for this frame and the last one; sources write, <see cref="Input"/> reads.</summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtons = 3;
    public const int PadButtons = 18;
    public const int PadAxes = 6;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] PrevKeys = new bool[KeyCount];
    internal readonly bool[] Suppressed = new bool[KeyCount];
    internal readonly bool[] Mouse = new bool[MouseButtons];
    internal readonly bool[] PrevMouse = new bool[MouseButtons];
    internal readonly bool[] Pad = new bool[PadButtons];
    internal readonly bool[] PrevPad = new bool[PadButtons];
    internal readonly float[] Axes = new float[PadAxes];
    internal readonly List<char> Typed = new();

    /// <summary>Files dropped onto the window this frame, as full paths.</summary>
    internal readonly List<string> Dropped = new();

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool GamepadConnected;

    /// <summary>Window size in pixels, which the UI scales to.</summary>
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    /// <summary>Set by the UI when a click landed on an element, so driving code can ignore it.</summary>
    public bool PointerOverUi;

    internal void BeginPoll()
    {
        for (var i = 1; i < KeyCount; i++)
            if (!Keys[i]) Suppressed[i] = false;
        Array.Copy(Keys, PrevKeys, KeyCount);
        Array.Copy(Mouse, PrevMouse, MouseButtons);
        Array.Copy(Pad, PrevPad, PadButtons);
        Typed.Clear();
        Dropped.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        PointerOverUi = false;
    }

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (i > 0 && i < KeyCount) Keys[i] = down;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button >= 0 && button < MouseButtons) Mouse[button] = down;
    }

    public void SetPadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (i > 0 && i < PadButtons) Pad[i] = down;
    }

    public void SetAxis(GamepadAxis axis, float value) => Axes[(int)axis] = Centred(value);

    // A little past full travel is a stick at its edge; NaN or far out is a device or file gone wrong.
    private const float AxisSlack = 1.001f;
    private const float MaxPointer = 1 << 20;

    /// <summary>An axis value as the game may use it: in -1..1, and a NaN or one far out of range reads as centred.</summary>
    public static float Centred(float value) => value is >= -AxisSlack and <= AxisSlack ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>
    /// Makes what any input source left usable: axes in range or centred, pointer values finite, so a broken device
    /// or a crafted file can never hand NaN to the game.
    /// </summary>
    public void Sanitize()
    {
        for (var i = 0; i < Axes.Length; i++) Axes[i] = Centred(Axes[i]);
        if (!Usable(MousePosition)) MousePosition = Vector2.Zero;
        if (!Usable(MouseDelta)) MouseDelta = Vector2.Zero;
        if (!(MathF.Abs(MouseWheel) <= MaxPointer)) MouseWheel = 0;
    }

    private static bool Usable(Vector2 v) => MathF.Abs(v.X) <= MaxPointer && MathF.Abs(v.Y) <= MaxPointer;

    public void Type(char c) => Typed.Add(c);

    public void Drop(string path) => Dropped.Add(path);

    /// <summary>
    /// A modal layer took this frame's keyboard: every key held now reads as up to the game until it has been
    /// released, so the key that closes the layer does not also act on what is below it.
    /// </summary>
    public void SuppressHeldKeys()
    {
        for (var i = 1; i < KeyCount; i++)
            if (Keys[i] || PrevKeys[i]) Suppressed[i] = true;
        Typed.Clear();
    }

    /// <summary>Whether a device did anything this frame: a key, button or pad input held, the mouse moved, typing or a drop.</summary>
    internal bool HasActivity()
    {
        if (MouseDelta != Vector2.Zero || MouseWheel != 0 || Typed.Count > 0 || Dropped.Count > 0) return true;
        if (Array.IndexOf(Keys, true) >= 0 || Array.IndexOf(Mouse, true) >= 0 || Array.IndexOf(Pad, true) >= 0) return true;
        foreach (var a in Axes)
            if (MathF.Abs(a) > 0.2f) return true;
        return false;
    }

    internal bool IsDown(int key) => Keys[key] && !Suppressed[key];

    internal bool WasDown(int key) => PrevKeys[key] && !Suppressed[key];

    /// <summary>Releases everything (focus lost, scene reset).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(Mouse);
        Array.Clear(Pad);
        Array.Clear(Axes);
    }
}
