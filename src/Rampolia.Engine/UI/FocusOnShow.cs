using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Gives a panel's main control the keyboard and pad focus whenever the panel is shown, so Enter presses it and
/// the arrows start from it. The first candidate that can be pressed wins (a panel may offer a button only
/// sometimes), once a click could reach it: its group may still be opening or sliding in from off screen, or
/// another panel may lie over it, and Enter must not press a covered button.
/// </summary>
public sealed class FocusOnShow : Component
{
    public Selectable[] candidates = [];

    [NotCloned] private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        foreach (var c in candidates)
        {
            if (!c.IsInteractable()) continue;
            if (!Reachable(c)) return;
            _pending = false;
            GraphicRaycaster.current.SetFocus(c);
            return;
        }
    }

    private static bool Reachable(Selectable target)
    {
        if (target.rectTransform is not { } rect) return false;
        var centre = rect.screenRect.center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height) return false;
        return GraphicRaycaster.current.RaycastSelectable(centre) == target;
    }
}
