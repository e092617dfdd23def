using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using static Rampolia.Scenes.UiPalette;
using static Rampolia.Scenes.UiPalette.Menus;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

/// <summary>
/// The menus' widgets, made of the shared <see cref="UiShapes"/> in the menus' colours: cards, labels, buttons,
/// meters, badges and popups. Positions and sizes are canvas units of the 1920x1080 reference, y up.
/// </summary>
internal static class MenuWidgets
{
    /// <summary>A rounded card with a soft shadow.</summary>
    public static GameObject CardPanel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var go = Element(name, parent, anchor, size, position);
        Panel(go, color ?? Card, CardRim, 28);
        return go;
    }

    /// <summary>A label in its own pinned element, light unless told otherwise.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position = default,
        float fontSize = 36, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiShapes.Label(Element(name, parent, anchor, size, position), text, fontSize, color ?? TextLight, bold, alignment);

    /// <summary>A button with a rounded face and a centred caption, calling <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, Action onClick, float fontSize = 40, float cornerRadius = 22)
    {
        var go = Element(name, parent, anchor, size, position);
        var button = PushButton(go, color, cornerRadius, onClick);
        if (caption.Length > 0) UiShapes.Label(Stretched("Caption", go, 8), caption, fontSize, TextLight, bold: true);
        return button;
    }

    /// <summary>A round icon button (arrows, close, settings).</summary>
    public static Button RoundButton(GameObject parent, string name, string glyph, Vector2 anchor, float diameter, Vector2 position,
        Color color, Action onClick) =>
        Button(parent, name, glyph, anchor, new Vector2(diameter, diameter), position, color, onClick, diameter * 0.5f, diameter / 2);

    /// <summary>A gold coin with the balance beside it; returns the balance label.</summary>
    public static Text CoinBadge(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var badge = Element(name, parent, anchor, new Vector2(300, 84), position);
        var pill = Outline(Fill(badge, new Color(0, 0, 0, 0.55f), 42), Gold.WithAlpha(0.6f), 3);
        Coin(badge, "Coin", Left, 60, new Vector2(44, 0));
        return Label(badge, "coinText", "0", Right, new Vector2(200, 70), new Vector2(-30, 0), 44, Gold, bold: true, TextAnchor.MiddleRight);
    }

    public static GameObject Coin(GameObject parent, string name, Vector2 anchor, float diameter, Vector2 position)
    {
        var coin = Element(name, parent, anchor, new Vector2(diameter, diameter), position);
        var face = Outline(Fill(coin, Gold, diameter / 2), FromHex(0xb8860b), diameter * 0.09f);
        Label(coin, "Mark", "$", Centre, new Vector2(diameter, diameter), fontSize: diameter * 0.6f, color: FromHex(0x8a5a00), bold: true).shadow = false;
        return coin;
    }

    /// <summary>A padlock drawn from a shackle ring and a body.</summary>
    public static GameObject Padlock(GameObject parent, string name, Vector2 anchor, float height, Vector2 position)
    {
        var lockIcon = Element(name, parent, anchor, new Vector2(height * 0.8f, height), position);
        var shackle = Element("Shackle", lockIcon, Top, new Vector2(height * 0.5f, height * 0.62f), Vector2.Zero);
        var ring = Outline(Fill(shackle, Color.clear, height * 0.25f), FromHex(0xd0d6e2), height * 0.1f);
        var body = Element("Body", lockIcon, Bottom, new Vector2(height * 0.8f, height * 0.58f), Vector2.Zero);
        Fill(body, FromHex(0xe8ecf3), height * 0.1f, shadow: true);
        var hole = Element("Keyhole", body, Centre, new Vector2(height * 0.12f, height * 0.22f));
        Fill(hole, Ink, height * 0.06f);
        return lockIcon;
    }

    /// <summary>A labelled stat meter: a dark track and, named <paramref name="name"/>, its filled bar.</summary>
    public static GameObject Meter(GameObject parent, string name, string caption, Vector2 position, float width)
    {
        var row = Element(name + "Row", parent, TopLeft, new Vector2(width, 80), position);
        Label(row, "Caption", caption, TopLeft, new Vector2(width, 34), Vector2.Zero, 28, TextMuted, bold: true, TextAnchor.MiddleLeft);
        var track = Element("Track", row, BottomLeft, new Vector2(width, 26), new Vector2(0, 6));
        Fill(track, new Color(1, 1, 1, 0.12f), 13);
        var bar = Stretched(name, track);
        var fill = Fill(bar, Accent, 13);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return bar;
    }

    /// <summary>A full-screen dimmed layer that swallows clicks, with a card in the middle; the card is returned.</summary>
    public static GameObject Modal(GameObject parent, string name, string cardName, Vector2 cardSize, out GameObject layer)
    {
        layer = Stretched(name, parent);
        Fill(layer, Dim, raycast: true);
        return CardPanel(layer, cardName, Centre, cardSize);
    }

    /// <summary>Makes an object a panel that opens and closes with an animation.</summary>
    public static PanelTween Tween(GameObject go, TweenStyle style, Vector2 slideOffset = default, float duration = 0.35f)
    {
        var tween = go.AddComponent<PanelTween>();
        tween.style = style;
        tween.duration = duration;
        if (style == TweenStyle.Slide) tween.slideOffset = slideOffset;
        return tween;
    }

    /// <summary>Hands the keyboard focus to <paramref name="control"/> whenever <paramref name="panel"/> is shown.</summary>
    public static void FocusOnShow(GameObject panel, Selectable control) => panel.AddComponent<Menu.FocusOnShow>().target = control;

    /// <summary>What Esc or the pad's back button does while the panel is showing.</summary>
    public static void OnCancel(GameObject panel, Action action) => panel.AddComponent<CancelAction>().onCancel.AddListener(action);
}
