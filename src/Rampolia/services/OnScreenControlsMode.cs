namespace Rampolia.Services;

/// <summary>When the on-screen driving controls are drawn; stored in settings.json by its lower-case name.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Shown while the mouse or a touch drives, hidden while the keys or a pad do.</summary>
    Automatic,
    Always,
    Never,
}
