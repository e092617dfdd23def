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

    protected override void OnEnable()
    {
        _pending = true;
        EngineContext.Current.Registry<FocusOnShow>().Add(this);
    }

    protected override void OnDisable() => EngineContext.Current.Registry<FocusOnShow>().Remove(this);

    protected override void Update() => Settle();

    /// <summary>
    /// Gives the focus of every panel shown since the last frame before the raycaster reads the keys, so Enter
    /// pressed in the first frame a panel's button can be seen already presses it.
    /// </summary>
    internal static void SettleAll(EngineContext ctx)
    {
        var shown = ctx.Registry<FocusOnShow>();
        for (var i = 0; i < shown.Count; i++) shown[i].Settle();
    }

    private void Settle()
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
