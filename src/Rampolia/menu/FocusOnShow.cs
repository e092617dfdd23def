using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Menu;

/// <summary>
/// Gives a panel's main control the keyboard and pad focus whenever the panel is shown, so Enter presses it
/// and the arrows start from it. Waits until a click could reach the control: its group may still be opening,
/// or another panel may lie over it (Enter must not press a covered button).
/// </summary>
public sealed class FocusOnShow : Component
{
    public Selectable target = null!;

    [NotCloned] private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending || !target.IsInteractable() || target.rectTransform is not { } rect) return;
        var centre = rect.screenRect.center;
        // Still sliding in from off screen, where nothing covers it yet: wait until it is in view.
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height) return;
        var raycaster = GraphicRaycaster.current;
        if (raycaster.RaycastSelectable(centre) != target) return;
        _pending = false;
        raycaster.SetFocus(target);
    }
}
