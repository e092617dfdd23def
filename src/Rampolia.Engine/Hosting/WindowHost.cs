using System.Diagnostics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Raylib_cs;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// The desktop window: a resizable 1280x720 window titled "Rampolia" with vsync. F11 toggles fullscreen,
/// F12 saves a screenshot into the data directory; closing the window quits cleanly.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private double _last;

    public WindowHost(HostOptions options, int width = 1280, int height = 720) : base(options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Rampolia");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back/pause key
        Raylib.SetWindowMinSize(640, 360);
        Context.IsWindowed = true;
        Context.InputSource = new RaylibInput();
        _renderer = new RaylibRenderer();
        Context.Renderer = _renderer;
        AudioSystem.InstallDevice(Context);
        Context.Input.ScreenWidth = Raylib.GetScreenWidth();
        Context.Input.ScreenHeight = Raylib.GetScreenHeight();
    }

    public RaylibRenderer Renderer => _renderer;

    protected override double NextFrameDelta()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = now - _last;
        _last = now;
        return dt;
    }

    public override bool RunFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        Context.SetFocus(Raylib.IsWindowFocused());
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var path = Path.Combine(Context.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
            _renderer.RequestScreenshot(path);
        }
        return base.RunFrame();
    }

    /// <summary>Draws one more frame and saves it as PNG; false if it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        _renderer.RequestScreenshot(path);
        Context.RunFrame(NextFrameDelta());
        return _renderer.LastScreenshotOk;
    }

    public override void Dispose()
    {
        base.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
