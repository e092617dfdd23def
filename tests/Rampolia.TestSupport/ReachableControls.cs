using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;

namespace Rampolia.TestSupport;

/// <summary>
/// What a player's mouse can use now: the active, interactable controls inside the window that a click at their
/// centre reaches (a group slid off the screen is out of reach, whatever the raycaster would say).
/// </summary>
public static class ReachableControls
{
    /// <summary>Fills <paramref name="into"/> with the reachable controls and returns it.</summary>
    public static List<Selectable> Find(TestHost host, List<Selectable> into)
    {
        host.Context.MakeCurrent();
        into.Clear();
        var raycaster = GraphicRaycaster.For(host.Context);
        foreach (var s in host.Context.Registry<Selectable>())
        {
            if (!s.IsInteractable() || s.rectTransform is not { } rect) continue;
            var centre = rect.screenRect.center;
            if (centre.X < 0 || centre.Y < 0 || centre.X >= Screen.width || centre.Y >= Screen.height) continue;
            if (raycaster.RaycastSelectable(centre) == s) into.Add(s);
        }
        return into;
    }
}
