using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Hud;

/// <summary>
/// Gives the keyboard and pad focus to a panel's main button when the panel shows, so Enter (or the pad's
/// confirm button) takes the obvious next step. The first candidate that can be pressed a frame after the panel
/// opened wins, since a panel's buttons may come in just after the panel itself.
/// </summary>
public sealed class FocusOnShow : Component
{
    public Selectable[] candidates = [];

    [NotCloned] private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        foreach (var c in candidates)
        {
            if (!c.IsInteractable()) continue;
            GraphicRaycaster.current.SetFocus(c);
            return;
        }
    }
}
