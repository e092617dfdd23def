using Rampolia.Engine.Core;

namespace Rampolia.Menu;

/// <summary>
/// The main menu scene's controller: the main panel, the garage, the level selection, the settings and exit
/// panels, the loading and fade panels and the showroom camera. Split by concern over partial files.
/// </summary>
public sealed partial class MainMenuController : Component
{
    /// <summary>How the next menu opens: true on the main panel, false straight on the truck selection.
    /// Process-wide, so it survives scene loads; the level's result buttons set it.</summary>
    public static bool isMainMenu = true;

    /// <summary>When true the main panel's button groups animate in on opening and on leaving the level
    /// selection. Process-wide like <see cref="isMainMenu"/>.</summary>
    public static bool anim = true;
}
