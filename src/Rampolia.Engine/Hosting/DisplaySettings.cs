namespace Rampolia.Engine.Hosting;

/// <summary>
/// What the window shows and how often: its mode, its size in windowed and full-screen modes (borderless keeps the
/// desktop's), vertical sync, a frame cap (0 = none) and multisampled edges.
/// </summary>
public readonly record struct DisplaySettings(WindowMode Mode, int Width, int Height, bool VSync, int FrameCap, bool Msaa)
{
    public static DisplaySettings Default => new(WindowMode.Windowed, 1280, 720, VSync: true, FrameCap: 0, Msaa: true);
}
