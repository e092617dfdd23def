using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Rampolia.Platform;

namespace Rampolia.Hud;

/// <summary>
/// The level's desktop shortcuts through the player's bindings: restart (R) goes the restart button's way, with its
/// analytics event; reset (Backspace) stands the truck back on its wheels; camera (C) cycles the driving cameras.
/// </summary>
public sealed class DrivingShortcuts : Component
{
    public UIController ui = null!;
    public TruckRecovery recovery = null!;
    public CameraViews cameras = null!;

    /// <summary>The settings screens over the level; keys typed there are not shortcuts.</summary>
    public Menu.SettingsScreen settings = null!;

    protected override void Update()
    {
        // Once a result button is loading the next scene, a restart would race it.
        if (ui.loading.activeSelf || settings.isOpen) return;
        var keys = ControlsBindings.Current;
        if (keys.Pressed(ControlsAction.Restart))
        {
            ui.Restart();
            return;
        }
        if (keys.Pressed(ControlsAction.ResetTruck)) recovery.Recover();
        if (keys.Pressed(ControlsAction.Camera) && cameras.isActiveAndEnabled) cameras.Cycle();
    }
}
