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
        if (Pressable(c.Text, out var problem) is not { } rect) return ScriptResult.Failed(c.Line, "press: " + problem);
        Log.Info($"Script line {c.Line}: press {c.Text}");
        _input.Click(rect.screenRect.center);
        return RunPendingClicks(c);
    }

    /// <summary>The element a click at its middle would press now, or null with the reason it would not.</summary>
    private RectTransform? Pressable(string name, out string problem)
    {
        problem = "";
        var go = ActiveControl(name) ?? GameObject.Find(name);
        if (go is null)
        {
            var scene = Context.ActiveScene?.name ?? "(none)";
            var exists = Context.ActiveScene?.FindAnyObject(name) ?? Context.PersistentScene.FindAnyObject(name);
            problem = exists is null ? $"there is no object named '{name}' in scene '{scene}'" : $"'{name}' is not active in scene '{scene}'";
            return null;
        }
        if (go.GetComponent<RectTransform>() is not { } rect)
        {
            problem = $"'{name}' is not a UI element";
            return null;
        }
        if (go.GetComponent<Selectable>() is not { } target) return rect;
        var centre = rect.screenRect.center;
        var hit = GraphicRaycaster.For(Context).Raycast(centre);
        if (hit?.GetComponentInParent<Selectable>() != target)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"({centre.X:0}, {centre.Y:0})");
            problem = hit is null ? $"a click at {at} does not reach '{name}'" : $"'{name}' is covered by '{hit.name}' at {at}";
            return null;
        }
        if (target.IsInteractable()) return rect;
        problem = $"'{name}' is not interactable";
        return null;
    }

    // A control shares its name with a sound or model object now and then; the name still reaches the control.
    private GameObject? ActiveControl(string name)
    {
        foreach (var s in Context.Registry<Selectable>())
            if (s.name == name && s.gameObject.activeInHierarchy) return s.gameObject;
        return null;
    }
}
