/*
 * Builds the canvases, rectangles, panels and buttons for interface tests and starts a host around
 * them. Panel and Button both start from Rect, which pins a new child to its parent, and then add
 * their components. Host runs the build callback when it loads the scene, so these builders are
 * meant to be called inside it.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Tests.UI;

/// <summary>Small builders for interface test scenes.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>
    /// Size and position are in canvas units with y up, and the position is measured from the
    /// anchor. Anchor (1, 1) with position (-30, -30) sits 30 units in from the top right corner.
    /// </summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent.transform);
        return go.AddComponent<RectTransform>().Pin(anchor, size, position);
    }

    public static Image Panel(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(name, parent, anchor, size, position);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(name, parent, anchor, size, position);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A host with the scene built and one frame run, at the given window size.</summary>
    public static TestHost Host(Action<Scene> build, int width = 1280, int height = 720)
    {
        var host = EngineFixture.Host(("Test", build));
        // The window size has to be set before the scene loads, so that the first frame lays the
        // canvases out for it.
        host.Context.Input.ScreenWidth = width;
        host.Context.Input.ScreenHeight = height;
        host.LoadScene("Test");
        host.Step();
        return host;
    }
}
