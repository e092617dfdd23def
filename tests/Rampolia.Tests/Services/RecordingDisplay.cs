using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Services;

/// <summary>Stands in for the window, which only the window host has: it records what the game asks of it.</summary>
internal sealed class RecordingDisplay : IDisplay
{
    public readonly List<DisplaySettings> Applied = new();

    public readonly List<WindowPlacement> Placed = new();

    public DisplaySettings Current { get; private set; } = DisplaySettings.Default;

    public IReadOnlyList<(int Width, int Height)> Resolutions { get; } = [(1280, 720), (1920, 1080)];

    public WindowPlacement Placement { get; private set; } = new(100, 100, 0);

    public IReadOnlyList<MonitorArea> Monitors { get; set; } = [new(0, 0, 1920, 1080)];

    public event Action<DisplaySettings>? Changed;

    public event Action<WindowPlacement>? Moved;

    public void Apply(DisplaySettings settings)
    {
        Current = settings;
        Applied.Add(settings);
    }

    public void Place(WindowPlacement placement)
    {
        Placement = placement;
        Placed.Add(placement);
    }

    public void SetClipboardText(string text) { }

    public string GetClipboardText() => "";

    public void ShowCursor(bool shown) { }

    /// <summary>F11: borderless full screen and back.</summary>
    public void PressF11() =>
        Changed?.Invoke(Current = Current with { Mode = Current.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed });

    /// <summary>The player drags the window to <paramref name="placement"/> and its corner to the given size.</summary>
    public void Drag(WindowPlacement placement, int width, int height)
    {
        Placement = placement;
        Current = Current with { Width = width, Height = height };
        Moved?.Invoke(placement);
    }
}
