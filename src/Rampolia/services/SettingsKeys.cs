/*
 * Names shared by SettingsStore's properties, which read and write through them, and by its range
 * check, which deletes a stored value the game cannot use; changing a string orphans what players
 * have saved under the old one, so the default applies instead.
 */
namespace Rampolia.Services;

/// <summary>The keys of settings.json. Bindings add "bind." keys of their own (see Platform.ControlsBindings).</summary>
public static class SettingsKeys
{
    public const string WindowMode = "window.mode";
    public const string Width = "window.width";
    public const string Height = "window.height";
    /// <summary>
    /// X and Y count only as a pair: SettingsStore.Placement is null unless both are stored.
    /// </summary>
    public const string X = "window.x";
    public const string Y = "window.y";
    public const string Monitor = "window.monitor";
    public const string VSync = "window.vsync";
    public const string FrameCap = "window.frameCap";
    public const string Quality = "graphics.quality";
    public const string FieldOfView = "camera.fieldOfView";
    public const string CameraView = "camera.view";
    public const string MasterVolume = "volume.master";
    public const string MusicVolume = "volume.music";
    public const string EffectsVolume = "volume.effects";
    public const string EngineVolume = "volume.engine";
    public const string TutorialDone = "tutorial.done";
    public const string Ghost = "ghost.enabled";
    public const string OnScreenControls = "controls.onScreen";
}
