using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Scenes;

/// <summary>Builds the Splash scene's objects.</summary>
public static class SplashSceneBuilder
{
    private static readonly Color PanelColor = new(0.10f, 0.13f, 0.21f, 0.97f);
    private static readonly Color RowColor = new(1, 1, 1, 0.06f);
    private static readonly Color Accent = new(1f, 0.6f, 0.1f);
    private static readonly Color Green = new(0.30f, 0.80f, 0.42f);
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        _ = new GameObject("SplashRoot");
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();

        Button(canvas, "Pause", new Vector2(1, 1), new Vector2(120, 120), new Vector2(-40, -40), "II", Accent, 28);

        var panel = Img(canvas, "SettingsPanel", Mid, new Vector2(1100, 860), Vector2.Zero, PanelColor, 32);
        panel.dropShadow = true;
        panel.outlineColor = new Color(1, 1, 1, 0.08f);
        panel.outlineWidth = 2;
        Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(900, 100), new Vector2(0, -40), "SETTINGS", 64, true);

        Row(panel, "Music", 230, r => ToggleSwitch(r, true));
        Row(panel, "Sound effects", 340, r => ToggleSwitch(r, false));
        Row(panel, "Top speed", 450, r =>
        {
            var track = Img(r, "Meter", new Vector2(1, 0.5f), new Vector2(420, 28), new Vector2(-30, 0), new Color(0, 0, 0, 0.35f), 14);
            var fill = Img(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Green, 14);
            fill.GetComponent<RectTransform>()!.Stretch();
            fill.type = ImageType.Filled;
            fill.fillAmount = 0.72f;
        });
        Row(panel, "Player name", 560, r =>
        {
            var box = Img(r, "NameField", new Vector2(1, 0.5f), new Vector2(420, 70), new Vector2(-30, 0), new Color(0, 0, 0, 0.35f), 12);
            box.outlineColor = new Color(1, 1, 1, 0.25f);
            box.outlineWidth = 2;
            var text = Label(box, "Text", Mid, Vector2.Zero, Vector2.Zero, "Driver", 34, false);
            text.GetComponent<RectTransform>()!.Stretch(16);
            text.alignment = TextAnchor.MiddleLeft;
            var field = box.gameObject.AddComponent<InputField>();
            field.textComponent = text;
            field.text = "Driver";
        });

        Button(panel, "Back", new Vector2(0.5f, 0), new Vector2(300, 100), new Vector2(-180, 60), "BACK", new Color(0.35f, 0.40f, 0.52f), 22);
        Button(panel, "Ok", new Vector2(0.5f, 0), new Vector2(300, 100), new Vector2(180, 60), "OK", Accent, 22);
    }

    private static void Row(Image panel, string title, float fromTop, Action<Image> fill)
    {
        var row = Img(panel, title + "Row", new Vector2(0.5f, 1), new Vector2(980, 90), new Vector2(0, -fromTop), RowColor, 18);
        var label = Label(row, "Label", new Vector2(0, 0.5f), new Vector2(500, 80), new Vector2(30, 0), title, 38, false);
        label.alignment = TextAnchor.MiddleLeft;
        fill(row);
    }

    private static void ToggleSwitch(Image row, bool on)
    {
        var track = Img(row, "Switch", new Vector2(1, 0.5f), new Vector2(130, 64), new Vector2(-30, 0), new Color(0.3f, 0.33f, 0.42f), 32);
        Img(track, "KnobOff", new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(6, 0), new Color(0.85f, 0.87f, 0.92f), 26);
        var knobOn = Img(track, "On", Mid, Vector2.Zero, Vector2.Zero, Green, 32);
        knobOn.GetComponent<RectTransform>()!.Stretch();
        Img(knobOn, "Knob", new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-6, 0), Color.white, 26);
        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.graphic = knobOn;
        toggle.SetIsOnWithoutNotify(on);
    }

    private static Image Button(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, string caption, Color color, float radius)
    {
        var img = Img(parent, name, anchor, size, pos, color, radius);
        img.dropShadow = true;
        img.gameObject.AddComponent<Button>();
        var label = Label(img, "Label", Mid, Vector2.Zero, Vector2.Zero, caption, 44, true);
        label.GetComponent<RectTransform>()!.Stretch(8);
        return img;
    }

    private static Image Img(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Color color, float radius)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(anchor, size, pos);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    private static Text Label(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, string text, float fontSize, bool bold)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(anchor, size, pos);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.bold = bold;
        t.shadow = bold;
        return t;
    }
}
