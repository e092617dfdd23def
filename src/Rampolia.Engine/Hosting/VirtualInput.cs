using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>Input for tests and scripts: held keys, pad buttons and axes, and queued mouse clicks.</summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly Dictionary<GamepadAxis, float> _axes = new();
    private readonly Queue<(Vector2 Pos, bool Down)> _mouse = new();
    private readonly Queue<char> _typed = new();
    private readonly Queue<string> _dropped = new();
    private Vector2 _mousePos;
    private bool _mouseDown;
    private bool _queuedDown;
    private Vector2 _queuedPos;
    private float _wheel;

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public bool IsHeld(Key key) => _keys.Contains(key);

    public void Hold(GamepadButton b) => _pad.Add(b);

    public void Release(GamepadButton b) => _pad.Remove(b);

    public void SetAxis(GamepadAxis axis, float value) => _axes[axis] = value;

    public void ReleaseAll()
    {
        _keys.Clear();
        _pad.Clear();
        _axes.Clear();
    }

    /// <summary>A click at a window pixel: pressed in the next frame, released in the one after.</summary>
    public void Click(Vector2 position)
    {
        Queue(position, true);
        Queue(position, false);
    }

    /// <summary>Moves the pointer there, keeping the button as it is after the queued moves.</summary>
    public void MoveMouse(Vector2 position) => Queue(position, _queuedDown);

    /// <summary>Presses the button at a window pixel in the next frame and keeps it held.</summary>
    public void PressMouse(Vector2 position) => Queue(position, true);

    /// <summary>Releases the held button where the pointer is in the next frame.</summary>
    public void ReleaseMouse() => Queue(_queuedPos, false);

    private void Queue(Vector2 position, bool down)
    {
        _mouse.Enqueue((position, down));
        _queuedPos = position;
        _queuedDown = down;
    }

    /// <summary>Turns the mouse wheel by that many notches in the next frame (positive away from the player, as raylib).</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>A file dropped onto the window in the next frame.</summary>
    public void Drop(string path) => _dropped.Enqueue(path);

    public void Type(string text)
    {
        foreach (var c in text) _typed.Enqueue(c);
    }

    public bool HasPendingMouse => _mouse.Count > 0;

    public void Poll(InputState state)
    {
        foreach (var k in _keys) state.SetKey(k, true);
        for (var i = 1; i < InputState.KeyCount; i++)
            if (state.Keys[i] && !_keys.Contains((Key)i)) state.Keys[i] = false;
        for (var i = 1; i < InputState.PadButtons; i++) state.Pad[i] = _pad.Contains((GamepadButton)i);
        for (var i = 0; i < InputState.PadAxes; i++) state.Axes[i] = _axes.GetValueOrDefault((GamepadAxis)i);
        state.GamepadConnected = _pad.Count > 0 || _axes.Count > 0;
        if (_mouse.TryDequeue(out var m))
        {
            state.MouseDelta = m.Pos - _mousePos;
            _mousePos = m.Pos;
            _mouseDown = m.Down;
        }
        state.MousePosition = _mousePos;
        state.Mouse[0] = _mouseDown;
        state.MouseWheel = _wheel;
        _wheel = 0;
        while (_typed.TryDequeue(out var c)) state.Type(c);
        while (_dropped.TryDequeue(out var path)) state.Drop(path);
    }
}
