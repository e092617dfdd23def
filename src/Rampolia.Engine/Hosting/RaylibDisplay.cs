using System.Runtime.InteropServices;
using Rampolia.Engine.Core;
using Raylib_cs;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// Changes the raylib window in place: mode, size, vsync, frame cap and multisampling, all without reopening it.
/// The window is opened with a multisampled framebuffer, so turning MSAA off only stops the GL from using it.
/// </summary>
internal sealed partial class RaylibDisplay : IDisplay
{
    private const uint GlMultisample = 0x809D;

    private static readonly (int, int)[] s_common =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    private readonly List<(int Width, int Height)> _resolutions = new();
    private readonly int _refreshRate;
    private int _idleRate;
    private int _targetFps = -1;
    private (int X, int Y, int Width, int Height) _lastFrame;

    public RaylibDisplay(DisplaySettings opened)
    {
        Current = opened;
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        foreach (var (w, h) in s_common)
            if (mw <= 0 || w <= mw && h <= mh) _resolutions.Add((w, h));
        if (mw > 0 && !_resolutions.Contains((mw, mh))) _resolutions.Add((mw, mh));
        _resolutions.Sort();
        // A display that reports no rate (a virtual one) is taken for the common 60 Hz.
        var rate = Raylib.GetMonitorRefreshRate(monitor);
        _refreshRate = rate > 0 ? rate : 60;
        SetTarget();
        _lastFrame = WindowFrame();
    }

    public DisplaySettings Current { get; private set; }

    public IReadOnlyList<(int Width, int Height)> Resolutions => _resolutions;

    public event Action<DisplaySettings>? Changed;

    public event Action<WindowPlacement>? Moved;

    public WindowPlacement Placement
    {
        get
        {
            var (x, y, _, _) = WindowFrame();
            return new WindowPlacement(x, y, Raylib.GetCurrentMonitor());
        }
    }

    public IReadOnlyList<MonitorArea> Monitors
    {
        get
        {
            var list = new List<MonitorArea>();
            for (var i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
            return list;
        }
    }

    public void Place(WindowPlacement placement)
    {
        Raylib.SetWindowPosition(placement.X, placement.Y);
        _lastFrame = WindowFrame();
    }

    /// <summary>
    /// Once a frame: follows a move or resize the player made while windowed, so the size is current and the game
    /// can remember it. Full screen and a minimised window leave the windowed frame alone.
    /// </summary>
    public void Poll()
    {
        if (Current.Mode != WindowMode.Windowed || Raylib.IsWindowMinimized()) return;
        var frame = WindowFrame();
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        Current = Current with { Width = frame.Width, Height = frame.Height };
        Moved?.Invoke(new WindowPlacement(frame.X, frame.Y, Raylib.GetCurrentMonitor()));
    }

    private static (int X, int Y, int Width, int Height) WindowFrame()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    public void ShowCursor(bool shown)
    {
        if (shown == !Raylib.IsCursorHidden()) return;
        if (shown) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    public void Apply(DisplaySettings s)
    {
        var old = Current;
        s = Fitted(s with { Width = Math.Max(640, s.Width), Height = Math.Max(360, s.Height), FrameCap = Math.Max(0, s.FrameCap) });
        if (s.Mode != old.Mode || s.Mode != WindowMode.Borderless && (s.Width, s.Height) != (old.Width, old.Height))
            SetMode(s);
        if (s.VSync != old.VSync)
        {
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (s.Msaa != old.Msaa) SetMultisample(s.Msaa);
        Current = s;
        SetTarget();
    }

    /// <summary>Holds the window to at most <paramref name="fps"/> frames per second while the game is idle; 0 lifts it.</summary>
    public void SetIdleRate(int fps)
    {
        if (fps == _idleRate) return;
        _idleRate = Math.Max(0, fps);
        SetTarget();
    }

    // Vsync also holds frames to the monitor's rate where the GL does not wait for it (a CPU rasteriser, a virtual
    // display); the frame cap and the idle rate hold them lower.
    private void SetTarget()
    {
        var target = Current.FrameCap > 0 ? Current.FrameCap : Current.VSync ? _refreshRate : 0;
        if (_idleRate > 0) target = target > 0 ? Math.Min(target, _idleRate) : _idleRate;
        if (target == _targetFps) return;
        _targetFps = target;
        Raylib.SetTargetFPS(target);
    }

    // Past this a framebuffer is more than GPUs allocate; it also bounds the size where the monitor is not known.
    private const int MaxFramebufferSide = 8192;

    /// <summary>
    /// A stored size larger than the monitor would open a window that cannot be seen whole and costs frames and
    /// memory for pixels nobody sees: it is made to fit, with a log line, and the stored setting is left alone.
    /// </summary>
    private static DisplaySettings Fitted(DisplaySettings s)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var maxW = mw > 0 ? Math.Min(mw, MaxFramebufferSide) : MaxFramebufferSide;
        var maxH = mh > 0 ? Math.Min(mh, MaxFramebufferSide) : MaxFramebufferSide;
        if (s.Width <= maxW && s.Height <= maxH) return s;
        var fitted = s with { Width = Math.Min(s.Width, maxW), Height = Math.Min(s.Height, maxH) };
        Log.Info($"Window size {s.Width}x{s.Height} does not fit the monitor ({maxW}x{maxH}); using {fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    /// <summary>F11: borderless full screen and back to the window the player had.</summary>
    public void ToggleBorderless()
    {
        var mode = Current.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        Apply(Current with { Mode = mode });
        Changed?.Invoke(Current);
    }

    private static void SetMode(DisplaySettings s)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (s.Mode)
        {
            case WindowMode.Fullscreen:
                // Full screen takes the window's size as the monitor's video mode.
                Raylib.SetWindowSize(s.Width, s.Height);
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                Raylib.SetWindowSize(s.Width, s.Height);
                break;
        }
    }

    private static void SetMultisample(bool on)
    {
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A GL without the desktop library keeps what the window opened with.
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);
}
