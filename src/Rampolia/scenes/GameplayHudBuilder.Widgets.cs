using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Driving;

namespace Rampolia.Scenes;

// The level's interface in one visual language: rounded dark cards, bold white labels with a soft shadow, and
// coloured buttons with a light rim that darken when pressed. Its elements are mostly placed by their centres.
public static partial class GameplayHudBuilder
{
    private static Image Card(GameObject go, float radius = 28) => Panel(go, CardColour, Rim, radius);

    /// <summary>Gives a button the level's light rim.</summary>
    private static Button Rimmed(Button button)
    {
        Outline((Image)button.targetGraphic!, Rim, 2);
        return button;
    }

    private static Toggle Switch(string name, GameObject parent, Vector2 position, string caption, bool isOn, Action changed)
    {
        var go = Element(parent, name, Place.Centre(250, 84).At(position));
        var back = Outline(Fill(go, Ink, 42, raycast: true), Rim, 2);
        Label(go, "Caption", caption, Place.Left(150, 60).At(95, 0).ByCentre(), 30, Muted, bold: true);
        var knob = Element(go, "Knob", Place.Right(86, 60).At(-52, 0).ByCentre());
        Fill(knob, new Color(0.3f, 0.33f, 0.4f), 30);
        Label(knob, "State", "OFF", Place.Stretch(), 24, Muted, bold: true);
        var on = Fill(Element(knob, "On", Place.Stretch()), Go, 30);
        Label(on.gameObject, "State", "ON", Place.Stretch(), 24, bold: true);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(_ => changed());
        return toggle;
    }
}
