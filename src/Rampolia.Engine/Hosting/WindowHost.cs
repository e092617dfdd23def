using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Raylib_cs;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// The desktop window: a resizable 1280x720 window titled "Rampolia" with vsync; the game changes its mode, size,
/// vsync, frame cap and multisampling through the <see cref="IDisplay"/> service. F11 toggles borderless full screen,
/// F12 saves a screenshot into the data directory; closing the window quits cleanly.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibDisplay _display;
    private double _last;
    private readonly IdleRate _idle = new();
    private bool _sceneLoaded;

    public WindowHost(HostOptions options, int width = 1280, int height = 720) : base(options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A CPU rasteriser pays for every sample: a multisampled frame costs it over twice a plain one. So a hidden
        // window asks which GL draws first; on a GPU the window opens again with multisampling, unseen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        OpenWindow(width, height);
        var software = SoftwareRenderer();
        if (software is null)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            OpenWindow(width, height);
        }
        else
        {
            Log.Info($"Software OpenGL ({software}): smooth edges off to keep the frame rate");
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var msaa = software is null;
        _display = new RaylibDisplay(DisplaySettings.Default with { Width = width, Height = height, Msaa = msaa });
        Context.SetService<IDisplay>(_display);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back/pause key
        Raylib.SetWindowMinSize(640, 360);
        Context.IsWindowed = true;
        Context.InputSource = new RaylibInput();
        _renderer = new RaylibRenderer(software: !msaa);
        Context.Renderer = _renderer;
        AudioSystem.InstallDevice(Context);
        Context.Input.ScreenWidth = Raylib.GetScreenWidth();
        Context.Input.ScreenHeight = Raylib.GetScreenHeight();
        // A prepared scene's garbage is collected when it is built, so its load is a short frame.
        Context.ScenePrepared += scene =>
        {
            _renderer.Prepare(scene);
            _sceneLoaded = true;
        };
        Context.SceneLoaded += scene => _sceneLoaded |= !scene.WasPrepared;
    }

    public RaylibRenderer Renderer => _renderer;

    /// <summary>Seconds from the process's start to the first frame drawn; null before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    private static void OpenWindow(int width, int height)
    {
        Raylib.InitWindow(width, height, "Rampolia");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
    }

    /// <summary>The GL renderer's name when it draws on the CPU (Mesa's llvmpipe, softpipe, swrast); otherwise null.</summary>
    private static string? SoftwareRenderer()
    {
        string? name;
        try
        {
            name = Marshal.PtrToStringUTF8(GlGetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (name is null) return null;
        foreach (var soft in s_softwareRenderers)
            if (name.Contains(soft, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    private const uint GlRenderer = 0x1F01;

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer"];

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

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
        SetDeviceFocus(Raylib.IsWindowFocused());
        // The devices' poll sets the size too; a script's input does not, and a replay sets the recorded one.
        Context.Input.ScreenWidth = Raylib.GetScreenWidth();
        Context.Input.ScreenHeight = Raylib.GetScreenHeight();
        // Borderless full screen keeps the desktop's resolution; the renderer follows the new size.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _display.ToggleBorderless();
        _display.Poll();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            // The player's own picture is named after the time on their clock.
#pragma warning disable RS0030
            var path = Path.Combine(Context.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
#pragma warning restore RS0030
            _renderer.RequestScreenshot(path);
        }
        var running = base.RunFrame();
        if (FirstFrameSeconds is null)
        {
            FirstFrameSeconds = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
            Log.Info(FormattableString.Invariant($"First frame drawn {FirstFrameSeconds:0.00} s after start"));
        }
        if (_sceneLoaded) CollectLoadGarbage();
        _display.SetIdleRate(_idle.Next(Context, _clock.Elapsed.TotalSeconds));
        return running;
    }

    // Building a scene leaves megabytes of garbage; collected at once, in a frame that is long anyway, the memory goes
    // back to the system instead of staying with the process for the whole run.
    private void CollectLoadGarbage()
    {
        _sceneLoaded = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Draws the current state once more and saves it as PNG; false if it could not be written. Nothing is
    /// simulated, so a recorded or scripted run stays as it was.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        Context.MakeCurrent();
        _renderer.RequestScreenshot(path);
        _renderer.RenderFrame(Context);
        return _renderer.LastScreenshotOk;
    }

    public override void Dispose()
    {
        base.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
