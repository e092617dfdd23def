using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Hosting.Scripting;

public sealed partial class ScriptRunner
{
    /// <summary>
    /// Clicks the middle of the element's screen rectangle and runs the press and release frames. The click goes
    /// through the raycaster like the mouse's, so a covered or disabled button fails the line instead of being
    /// pressed by a back door.
    /// </summary>
    private ScriptResult Press(ScriptCommand c)
    {
        var go = ActiveControl(c.Text) ?? GameObject.Find(c.Text);
        if (go is null)
        {
            var scene = Context.ActiveScene?.name ?? "(none)";
            var exists = Context.ActiveScene?.FindAnyObject(c.Text) ?? Context.PersistentScene.FindAnyObject(c.Text);
            return ScriptResult.Failed(c.Line, exists is null
                ? $"press: there is no object named '{c.Text}' in scene '{scene}'"
                : $"press: '{c.Text}' is not active in scene '{scene}'");
        }
        if (go.GetComponent<RectTransform>() is not { } rect) return ScriptResult.Failed(c.Line, $"press: '{c.Text}' is not a UI element");
        var centre = rect.screenRect.center;
        if (go.GetComponent<Selectable>() is { } target)
        {
            var hit = GraphicRaycaster.For(Context).Raycast(centre);
            if (hit?.GetComponentInParent<Selectable>() != target)
            {
                var at = string.Create(CultureInfo.InvariantCulture, $"({centre.X:0}, {centre.Y:0})");
                return ScriptResult.Failed(c.Line, hit is null
                    ? $"press: a click at {at} does not reach '{c.Text}'"
                    : $"press: '{c.Text}' is covered by '{hit.name}' at {at}");
            }
            if (!target.IsInteractable()) return ScriptResult.Failed(c.Line, $"press: '{c.Text}' is not interactable");
        }
        _input.Click(centre);
        return RunPendingClicks(c);
    }

    // A control shares its name with a sound or model object now and then; the name still reaches the control.
    private GameObject? ActiveControl(string name)
    {
        foreach (var s in Context.Registry<Selectable>())
            if (s.name == name && s.gameObject.activeInHierarchy) return s.gameObject;
        return null;
    }
}
