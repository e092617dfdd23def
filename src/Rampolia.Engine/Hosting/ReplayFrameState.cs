using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// One frame of a replay: the real seconds it covered, window focus and the state of every input device. Frames
/// are stored as changes from the frame before, so a run where the player holds a key for a minute costs a few
/// bytes a frame.
/// </summary>
internal sealed class ReplayFrameState
{
    private const byte KeysChanged = 1, MouseChanged = 2, PadChanged = 4, HasTyped = 8, ScreenChanged = 16, Focused = 32, SameDelta = 64, HasDropped = 128;

    /// <summary>
    /// The most of a dropped file kept in a recording, far above what a game takes by a drop; a larger or unreadable
    /// file is recorded by its name alone and plays back as a file that is not there.
    /// </summary>
    public const int MaxDroppedBytes = 4 << 20;

    private const int MaxDropsPerFrame = 64;

    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly float[] _axes = new float[InputState.PadAxes];
    private readonly List<char> _typed = new();
    private readonly List<DroppedFile> _dropped = new();
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _mouseWheel;
    private int _mouseButtons;
    private bool _padConnected;
    private uint _padButtons;
    private int _screenWidth;
    private int _screenHeight;

    public double Delta;
    public bool IsFocused = true;

    /// <summary>Files dropped onto the window in this frame, with what they held when they were dropped.</summary>
    internal IReadOnlyList<DroppedFile> Dropped => _dropped;

    public void CaptureFrom(InputState s)
    {
        Array.Copy(s.Keys, _keys, _keys.Length);
        _mousePosition = s.MousePosition;
        _mouseDelta = s.MouseDelta;
        _mouseWheel = s.MouseWheel;
        _mouseButtons = 0;
        for (var b = 0; b < InputState.MouseButtons; b++)
            if (s.Mouse[b]) _mouseButtons |= 1 << b;
        _padConnected = s.GamepadConnected;
        _padButtons = 0;
        for (var b = 1; b < InputState.PadButtons; b++)
            if (s.Pad[b]) _padButtons |= 1u << b;
        Array.Copy(s.Axes, _axes, _axes.Length);
        _typed.Clear();
        _typed.AddRange(s.Typed);
        _screenWidth = s.ScreenWidth;
        _screenHeight = s.ScreenHeight;
        // What a dropped file holds is read now, so the run plays the same wherever and whenever it is played back.
        _dropped.Clear();
        foreach (var path in s.Dropped)
            _dropped.Add(new DroppedFile(path, SafeFile.Read(path, MaxDroppedBytes).Bytes));
    }

    /// <summary>Applies everything but the dropped files, which the player hands over as files of its own.</summary>
    public void ApplyTo(InputState s)
    {
        Array.Copy(_keys, s.Keys, _keys.Length);
        s.MousePosition = _mousePosition;
        s.MouseDelta = _mouseDelta;
        s.MouseWheel = _mouseWheel;
        for (var b = 0; b < InputState.MouseButtons; b++) s.Mouse[b] = (_mouseButtons & (1 << b)) != 0;
        s.GamepadConnected = _padConnected;
        for (var b = 1; b < InputState.PadButtons; b++) s.Pad[b] = (_padButtons & (1u << b)) != 0;
        Array.Copy(_axes, s.Axes, _axes.Length);
        s.Typed.Clear();
        s.Typed.AddRange(_typed);
        s.ScreenWidth = _screenWidth;
        s.ScreenHeight = _screenHeight;
    }

    /// <summary>Writes this frame as its changes from <paramref name="previous"/>, then makes previous equal to it.</summary>
    public void WriteChanges(BinaryWriter w, ReplayFrameState previous)
    {
        var flags = (byte)(IsFocused ? Focused : 0);
        if (!_keys.AsSpan().SequenceEqual(previous._keys)) flags |= KeysChanged;
        if (_mousePosition != previous._mousePosition || _mouseDelta != previous._mouseDelta || _mouseWheel != previous._mouseWheel || _mouseButtons != previous._mouseButtons)
            flags |= MouseChanged;
        if (_padConnected != previous._padConnected || _padButtons != previous._padButtons || !_axes.AsSpan().SequenceEqual(previous._axes))
            flags |= PadChanged;
        if (_typed.Count > 0) flags |= HasTyped;
        if (_dropped.Count > 0) flags |= HasDropped;
        if (_screenWidth != previous._screenWidth || _screenHeight != previous._screenHeight) flags |= ScreenChanged;
        // Headless and vsync'd frames mostly repeat the last delta: then it is not written again.
        if (BitConverter.DoubleToInt64Bits(Delta) == BitConverter.DoubleToInt64Bits(previous.Delta)) flags |= SameDelta;

        w.Write(flags);
        if ((flags & SameDelta) == 0) w.Write(Delta);
        if ((flags & KeysChanged) != 0)
        {
            var held = 0;
            for (var k = 1; k < _keys.Length; k++)
                if (_keys[k]) held++;
            w.Write((ushort)held);
            for (var k = 1; k < _keys.Length; k++)
                if (_keys[k]) w.Write((ushort)k);
        }
        if ((flags & MouseChanged) != 0)
        {
            w.Write(_mousePosition.X);
            w.Write(_mousePosition.Y);
            w.Write(_mouseDelta.X);
            w.Write(_mouseDelta.Y);
            w.Write(_mouseWheel);
            w.Write((byte)_mouseButtons);
        }
        if ((flags & PadChanged) != 0)
        {
            w.Write(_padConnected);
            w.Write(_padButtons);
            foreach (var a in _axes) w.Write(a);
        }
        if ((flags & HasTyped) != 0)
        {
            w.Write((ushort)_typed.Count);
            foreach (var c in _typed) w.Write((ushort)c);
        }
        if ((flags & ScreenChanged) != 0)
        {
            w.Write(_screenWidth);
            w.Write(_screenHeight);
        }
        if ((flags & HasDropped) != 0)
        {
            w.Write((byte)Math.Min(_dropped.Count, MaxDropsPerFrame));
            foreach (var drop in _dropped.Take(MaxDropsPerFrame))
            {
                w.Write(drop.Path);
                w.Write(drop.Content?.Length ?? -1);
                if (drop.Content is { } content) w.Write(content);
            }
        }
        previous.CopyFrom(this);
    }

    /// <summary>Reads the next frame's changes over this state.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a frame.</exception>
    /// <exception cref="EndOfStreamException">The frames end early.</exception>
    public void ReadChanges(BinaryReader r)
    {
        var flags = r.ReadByte();
        if ((flags & SameDelta) == 0) Delta = r.ReadDouble();
        if (!double.IsFinite(Delta) || Delta < 0) throw new InvalidDataException();
        IsFocused = (flags & Focused) != 0;
        if ((flags & KeysChanged) != 0)
        {
            Array.Clear(_keys);
            var held = r.ReadUInt16();
            for (var i = 0; i < held; i++)
            {
                var k = r.ReadUInt16();
                if (k == 0 || k >= _keys.Length) throw new InvalidDataException();
                _keys[k] = true;
            }
        }
        if ((flags & MouseChanged) != 0)
        {
            _mousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
            _mouseDelta = new Vector2(r.ReadSingle(), r.ReadSingle());
            _mouseWheel = r.ReadSingle();
            _mouseButtons = r.ReadByte();
            if (!Finite(_mousePosition) || !Finite(_mouseDelta) || !float.IsFinite(_mouseWheel) || _mouseButtons >= 1 << InputState.MouseButtons)
                throw new InvalidDataException();
        }
        if ((flags & PadChanged) != 0)
        {
            _padConnected = r.ReadBoolean();
            _padButtons = r.ReadUInt32();
            for (var a = 0; a < _axes.Length; a++)
                if (r.ReadSingle() is var v && v is >= -1f and <= 1f) _axes[a] = v;
                else throw new InvalidDataException();
            if ((_padButtons & ~((1u << InputState.PadButtons) - 2)) != 0) throw new InvalidDataException();
        }
        _typed.Clear();
        if ((flags & HasTyped) != 0)
        {
            var n = r.ReadUInt16();
            for (var i = 0; i < n; i++) _typed.Add((char)r.ReadUInt16());
        }
        if ((flags & ScreenChanged) != 0)
        {
            _screenWidth = r.ReadInt32();
            _screenHeight = r.ReadInt32();
            if (_screenWidth is <= 0 or > MaxScreen || _screenHeight is <= 0 or > MaxScreen) throw new InvalidDataException();
        }
        _dropped.Clear();
        if ((flags & HasDropped) != 0)
        {
            var n = r.ReadByte();
            if (n is 0 or > MaxDropsPerFrame) throw new InvalidDataException();
            for (var i = 0; i < n; i++)
            {
                var path = r.ReadString();
                var length = r.ReadInt32();
                if (path.Length == 0 || path.Contains('\0') || length is < -1 or > MaxDroppedBytes || length > r.BaseStream.Length - r.BaseStream.Position)
                    throw new InvalidDataException();
                _dropped.Add(new DroppedFile(path, length < 0 ? null : r.ReadBytes(length)));
            }
        }
    }

    private const int MaxScreen = 1 << 16;

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private void CopyFrom(ReplayFrameState o)
    {
        Delta = o.Delta;
        IsFocused = o.IsFocused;
        Array.Copy(o._keys, _keys, _keys.Length);
        _mousePosition = o._mousePosition;
        _mouseDelta = o._mouseDelta;
        _mouseWheel = o._mouseWheel;
        _mouseButtons = o._mouseButtons;
        _padConnected = o._padConnected;
        _padButtons = o._padButtons;
        Array.Copy(o._axes, _axes, _axes.Length);
        _typed.Clear();
        _typed.AddRange(o._typed);
        _screenWidth = o._screenWidth;
        _screenHeight = o._screenHeight;
    }
}
