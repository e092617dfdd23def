using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Look;

/// <summary>
/// The words every screen is built from. An element is made under its parent with a name and a <see cref="Place"/>;
/// painting helpers (<see cref="Fill"/>, <see cref="Outline"/>, <see cref="Panel"/>) dress an element made so. Sizes
/// are canvas units of the 1920x1080 reference, y up; the colours are in <see cref="UiPalette"/>.
/// <code>
/// var card = Element(canvas, "SettingsCard", Place.Centre(1120, 860));
/// Panel(card, Card, CardRim, 28);
/// Label(card, "Heading", "SETTINGS", Place.Top(800, 100).At(0, -34), 68, TextLight, bold: true);
/// var back = Button(card, "backFromSettings", "BACK", Place.Bottom(300, 110).At(0, 40), Blue, menu.backFromSettings);
/// FocusOnShow(layer, back);
/// OnCancel(layer, menu.backFromSettings);
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>A canvas of its own (under <paramref name="parent"/> when given, which must not be inside a canvas).</summary>
    public static GameObject RootCanvas(string name, int sortingOrder, GameObject? parent = null)
    {
        var go = new GameObject(name, parent?.transform);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty element.</summary>
    public static GameObject Element(GameObject parent, string name, Place place)
    {
        var go = new GameObject(name, parent.transform);
        place.ApplyTo(go.AddComponent<RectTransform>());
        return go;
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

    /// <summary>A line of text with a soft shadow, in an element of its own.</summary>
    public static Text Label(GameObject parent, string name, string text, Place place, float size, Color? colour = null, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Element(parent, name, place).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour ?? Color.white;
        label.bold = bold;
        label.alignment = align;
        label.shadow = true;
        return label;
    }

    /// <summary>
    /// A button with a coloured, shadowed face and a bold caption (none when empty) that runs <paramref name="onClick"/>.
    /// Named after the operation it runs.
    /// </summary>
    public static Button Button(GameObject parent, string name, string caption, Place place, Color colour, Action onClick,
        float captionSize = 40, float radius = 22)
    {
        var go = Element(parent, name, place);
        var face = Fill(go, colour, radius, raycast: true, shadow: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        if (caption.Length > 0) Label(go, "Caption", caption, Place.Stretch(8), captionSize, bold: true);
        return button;
    }

    /// <summary>A button that reports press and release, for controls held down (pedals, wheelie).</summary>
    public static Button HoldButton(GameObject parent, string name, string caption, Place place, Color colour, Action pressed, Action released,
        float captionSize, float radius)
    {
        var button = Button(parent, name, caption, place, colour, static () => { }, captionSize, radius);
        button.onPointerDown.AddListener(pressed);
        button.onPointerUp.AddListener(released);
        return button;
    }

    /// <summary>Makes an object a panel that opens and closes with an animation.</summary>
    public static PanelTween Tween(GameObject go, TweenStyle style, System.Numerics.Vector2 slideOffset = default, float duration = 0.35f)
    {
        var tween = go.AddComponent<PanelTween>();
        tween.style = style;
        tween.duration = duration;
        if (style == TweenStyle.Slide) tween.slideOffset = slideOffset;
        return tween;
    }

    /// <summary>Hands the keyboard focus to the first of <paramref name="candidates"/> that can be pressed whenever <paramref name="panel"/> is shown.</summary>
    public static void FocusOnShow(GameObject panel, params Selectable[] candidates) =>
        panel.AddComponent<Engine.UI.FocusOnShow>().candidates = candidates;

    /// <summary>What Esc or the pad's back button does while the panel is showing.</summary>
    public static void OnCancel(GameObject panel, Action action) => panel.AddComponent<CancelAction>().onCancel.AddListener(action);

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
