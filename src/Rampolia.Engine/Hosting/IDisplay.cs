namespace Rampolia.Engine.Hosting;

/// <summary>
/// The window as the game may change it while running; a context service of the window host only, so headless
/// runs have none.
/// </summary>
public interface IDisplay
{
    /// <summary>The settings last applied, including a change the player made with F11.</summary>
    DisplaySettings Current { get; }

    /// <summary>Window sizes the monitor can show, smallest first.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }

    /// <summary>Where the window stands while windowed.</summary>
    WindowPlacement Placement { get; }

    /// <summary>The monitors' areas on the desktop, in the order their numbers count; empty when they are not known.</summary>
    IReadOnlyList<MonitorArea> Monitors { get; }

    /// <summary>Moves the window's top-left corner to the placement's point on the desktop.</summary>
    void Place(WindowPlacement placement);

    /// <summary>Changes only what differs from <see cref="Current"/>, so applying the same settings again is free.</summary>
    void Apply(DisplaySettings settings);

    /// <summary>Shows or hides the mouse pointer over the window.</summary>
    void ShowCursor(bool shown);

    /// <summary>Puts text on the desktop's clipboard, for the player to paste elsewhere.</summary>
    void SetClipboardText(string text);

    /// <summary>The text on the desktop's clipboard, empty when it holds none.</summary>
    string GetClipboardText();

    /// <summary>Raised when the window changed by itself (F11), with the new settings.</summary>
    event Action<DisplaySettings>? Changed;

    /// <summary>Raised when the player moved or resized the window while windowed; the new size is in <see cref="Current"/>.</summary>
    event Action<WindowPlacement>? Moved;
}
