using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using static Rampolia.Scenes.UiPalette.Driving;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

// The few element shapes the level's interface is made of, in one visual language: rounded dark cards,
// bold white labels with a soft shadow, and coloured buttons that darken when pressed. Its elements are
// placed by their centres.
public static partial class GameplayHudBuilder
{
    private static Image Card(GameObject go, float radius = 28) => Panel(go, CardColour, Rim, radius);

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box,
        Vector2 position = default, Color? colour = null, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiShapes.Label(Centred(name, parent, anchor, box, position), text, size, colour, bold, alignment);

    /// <summary>A label filling its parent, for the caption of a button or badge.</summary>
    private static Text Caption(GameObject parent, string text, float size, Color? colour = null) =>
        UiShapes.Label(Stretched("Label", parent), text, size, colour, bold: true);

    private static Button Button(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color colour, string caption, float captionSize, Action onClick, float radius = 22)
    {
        var go = Centred(name, parent, anchor, size, position);
        var button = PushButton(go, colour, radius, onClick);
        button.targetGraphic = Outline(go.GetComponent<Image>()!, Rim, 2);
        if (caption.Length > 0) Caption(go, caption, captionSize);
        return button;
    }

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
        var go = Centred(name, parent, Centre, new Vector2(250, 84), position);
        var back = Outline(Fill(go, Ink, 42, raycast: true), Rim, 2);
        Label(go, "Caption", caption, 30, new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(95, 0), Muted);
        var knob = Centred("Knob", go, new Vector2(1, 0.5f), new Vector2(86, 60), new Vector2(-52, 0));
        Fill(knob, new Color(0.3f, 0.33f, 0.4f), 30);
        var on = Fill(Stretched("On", knob), Go, 30);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
