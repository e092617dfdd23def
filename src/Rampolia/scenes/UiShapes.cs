using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Scenes;

/// <summary>
/// The interface pieces every screen is built from: canvases, pinned, centred and stretched elements, filled
/// and rounded shapes, rimmed panels, labels and buttons, and a truck drawn from rounded shapes. Sizes are
/// canvas units (1920x1080), y up. The colours are in <see cref="UiPalette"/>.
/// </summary>
internal static class UiShapes
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A canvas of its own (under <paramref name="parent"/> when given, which must not be inside a canvas).</summary>
    public static GameObject RootCanvas(string name, int sortingOrder, GameObject? parent = null)
    {
        var go = new GameObject(name, parent?.transform);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty element pinned to a point of its parent: that point of the element sits at <paramref name="position"/> from it.</summary>
    public static GameObject Element(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(anchor, size, position);
        return go;
    }

    /// <summary>An element whose centre sits at <paramref name="position"/> from an anchor point of its parent.</summary>
    public static GameObject Centred(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = Element(name, parent, anchor, size, position);
        go.GetComponent<RectTransform>()!.pivot = Centre;
        return go;
    }

    /// <summary>An element covering its parent, less <paramref name="margin"/> on every side.</summary>
    public static GameObject Stretched(string name, GameObject parent, float margin = 0)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Stretch(margin);
        return go;
    }

    /// <summary>A full-width strip of the given height whose bottom edge lies <paramref name="bottom"/> units above the window's.</summary>
    public static GameObject Strip(string name, GameObject parent, float bottom, float height)
    {
        var rect = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1, 0);
        rect.pivot = new Vector2(0.5f, 0);
        rect.anchoredPosition = new Vector2(0, bottom);
        rect.sizeDelta = new Vector2(0, height);
        return rect.gameObject;
    }

    /// <summary>Paints an element; with <paramref name="raycast"/> it catches clicks so nothing behind it is hit.</summary>
    public static Image Fill(GameObject go, Color colour, float radius = 0, bool raycast = false, bool shadow = false)
    {
        var image = go.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        image.dropShadow = shadow;
        return image;
    }

    public static Image Outline(Image image, Color colour, float width)
    {
        image.outlineColor = colour;
        image.outlineWidth = width;
        return image;
    }

    /// <summary>A rounded card with a rim and a shadow; it catches clicks so nothing behind it is hit.</summary>
    public static Image Panel(GameObject go, Color colour, Color rim, float radius) =>
        Outline(Fill(go, colour, radius, raycast: true, shadow: true), rim, 2);

    public static Text Label(GameObject go, string text, float size, Color? colour = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour ?? Color.white;
        label.bold = bold;
        label.alignment = alignment;
        label.shadow = true;
        return label;
    }

    /// <summary>A label in its own pinned element.</summary>
    public static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position = default,
        Color? colour = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Element(name, parent, anchor, box, position), text, size, colour, bold, alignment);

    /// <summary>Makes an element a button with a coloured, shadowed face that runs <paramref name="onClick"/>.</summary>
    public static Button PushButton(GameObject go, Color colour, float radius, Action onClick)
    {
        Fill(go, colour, radius, raycast: true, shadow: true);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded coloured button with a bold caption, named after the operation it runs.</summary>
    public static Button PushButton(GameObject parent, string name, string caption, Color colour, Vector2 anchor, Vector2 size, Vector2 position, Action onClick, float fontSize = 40)
    {
        var go = Element(name, parent, anchor, size, position);
        var button = PushButton(go, colour, size.Y * 0.5f, onClick);
        Label(Stretched("Label", go), caption, fontSize, bold: true);
        return button;
    }

    /// <summary>
    /// A monster truck seen from the side, 560x320 units around its element's centre: big wheels, a raised chassis,
    /// a bed and a cab with a window. <paramref name="scale"/> scales the whole drawing.
    /// </summary>
    public static GameObject Truck(GameObject parent, string name, Vector2 anchor, Vector2 position, float scale, Color body, Color trim)
    {
        var truck = Element(name, parent, anchor, new Vector2(560, 320), position);
        truck.transform.localScale = new Vector3(scale, scale, 1);
        var tyre = new Color(0.07f, 0.07f, 0.09f);
        var steel = new Color(0.55f, 0.58f, 0.64f);
        Fill(Element("Exhaust", truck, Centre, new Vector2(16, 90), new Vector2(70, 70)), steel, 6);
        Fill(Element("Chassis", truck, Centre, new Vector2(430, 34), new Vector2(0, -40)), new Color(0.16f, 0.17f, 0.20f), 12);
        Fill(Element("Bed", truck, Centre, new Vector2(290, 96), new Vector2(-95, 20)), body, 16, shadow: true);
        Fill(Element("BedStripe", truck, Centre, new Vector2(290, 18), new Vector2(-95, 8)), trim, 6);
        Fill(Element("Cab", truck, Centre, new Vector2(190, 150), new Vector2(140, 48)), body, 26, shadow: true);
        Fill(Element("Window", truck, Centre, new Vector2(104, 62), new Vector2(160, 76)), new Color(0.62f, 0.82f, 0.96f), 14);
        Fill(Element("Bumper", truck, Centre, new Vector2(40, 30), new Vector2(250, -10)), steel, 8);
        Fill(Element("Light", truck, Centre, new Vector2(22, 22), new Vector2(228, 28)), new Color(1f, 0.93f, 0.55f), 11);
        foreach (var x in new[] { -150f, 150f })
        {
            var wheel = Element(x < 0 ? "RearWheel" : "FrontWheel", truck, Centre, new Vector2(180, 180), new Vector2(x, -90));
            Fill(wheel, tyre, 90, shadow: true);
            Fill(Element("Rim", wheel, Centre, new Vector2(84, 84)), steel, 42);
            Fill(Element("Hub", wheel, Centre, new Vector2(30, 30)), trim, 15);
        }
        return truck;
    }

    /// <summary>Breaks a text into lines of at most <paramref name="width"/> characters at spaces (labels do not wrap by themselves).</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }
}
