using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Scenes;

// The few element shapes the level's interface is made of, in one visual language: rounded dark cards,
// bold white labels with a soft shadow, and coloured buttons that darken when pressed.
public static partial class GameplayHudBuilder
{
    private static readonly Color Ink = new(0.06f, 0.07f, 0.10f, 0.78f);
    private static readonly Color CardColour = new(0.10f, 0.12f, 0.17f, 0.94f);
    private static readonly Color Veil = new(0.02f, 0.03f, 0.05f, 0.62f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Gold = new(1f, 0.78f, 0.16f);
    private static readonly Color Go = new(0.22f, 0.74f, 0.33f);
    private static readonly Color Stop = new(0.88f, 0.26f, 0.22f);
    private static readonly Color Accent = new(1f, 0.55f, 0.10f);
    private static readonly Color Cool = new(0.20f, 0.55f, 0.95f);
    private static readonly Color Muted = new(0.78f, 0.82f, 0.90f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An element of the given size whose centre sits at <paramref name="position"/> from an anchor point of its parent.</summary>
    private static GameObject Element(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(anchor, size, position).pivot = Centre;
        return go;
    }

    private static GameObject Stretched(string name, GameObject parent, float margin = 0)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Stretch(margin);
        return go;
    }

    private static Image Fill(GameObject go, Color colour, float radius = 0, bool shadow = false, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = radius;
        image.dropShadow = shadow;
        image.raycastTarget = raycast;
        return image;
    }

    private static Image Card(GameObject go, float radius = 28)
    {
        var image = Fill(go, CardColour, radius, shadow: true);
        image.outlineColor = Rim;
        image.outlineWidth = 2;
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box,
        Vector2 position = default, Color? colour = null, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Element(name, parent, anchor, box, position).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = colour ?? Color.white;
        label.alignment = alignment;
        label.shadow = true;
        return label;
    }

    /// <summary>A label filling its parent, for the caption of a button or badge.</summary>
    private static Text Caption(GameObject parent, string text, float size, Color? colour = null)
    {
        var label = Stretched("Label", parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = colour ?? Color.white;
        label.shadow = true;
        return label;
    }

    private static Button Button(GameObject go, Color colour, string caption, float captionSize, float radius, Action onClick)
    {
        var image = Fill(go, colour, radius, shadow: true);
        image.outlineColor = Rim;
        image.outlineWidth = 2;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (caption.Length > 0) Caption(go, caption, captionSize);
        button.onClick.AddListener(onClick);
        return button;
    }

    private static Button Button(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color colour, string caption, float captionSize, Action onClick, float radius = 22) =>
        Button(Element(name, parent, anchor, size, position), colour, caption, captionSize, radius, onClick);

    /// <summary>A button that reports press and release, for controls held down (pedals, wheelie).</summary>
    private static Button HoldButton(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color colour, string caption, float captionSize, Action pressed, Action released, float radius)
    {
        var button = Button(name, parent, anchor, size, position, colour, caption, captionSize, static () => { }, radius);
        button.onPointerDown.AddListener(pressed);
        button.onPointerUp.AddListener(released);
        return button;
    }

    private static Toggle Switch(string name, GameObject parent, Vector2 position, string caption, bool isOn, Action changed)
    {
        var go = Element(name, parent, Centre, new Vector2(250, 84), position);
        var back = Fill(go, Ink, 42);
        back.outlineColor = Rim;
        back.outlineWidth = 2;
        Label(go, "Caption", caption, 30, new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(95, 0), Muted);
        var knob = Element("Knob", go, new Vector2(1, 0.5f), new Vector2(86, 60), new Vector2(-52, 0));
        Fill(knob, new Color(0.3f, 0.33f, 0.4f), 30, raycast: false);
        var on = Fill(Stretched("On", knob), Go, 30, raycast: false);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
