using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// What Esc (or the pad's back button) does while this panel is showing: the most recently shown panel with one
/// gets the event, so a dialog over a menu closes the dialog first.
/// </summary>
public sealed class CancelAction : Component
{
    public readonly UiEvent onCancel = new();

    protected override void OnEnable() => EngineContext.Current.Registry<CancelAction>().Add(this);

    protected override void OnDisable() => EngineContext.Current.Registry<CancelAction>().Remove(this);
}
