using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Scenes;

/// <summary>
/// The main menu's look: its palette and the few widget shapes its panels are made of (cards, labels, buttons,
/// meters, badges, popups). Positions and sizes are canvas units of the 1920x1080 reference, y up.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = FromHex(0x0f1724);
    public static readonly Color Card = FromHex(0x182235, 0.92f);
    public static readonly Color CardLight = FromHex(0x24324d);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color Accent = FromHex(0xf28c28);
    public static readonly Color Go = FromHex(0x3dbe4b);
    public static readonly Color Blue = FromHex(0x2f7fd8);
    public static readonly Color Danger = FromHex(0xd8423a);
    public static readonly Color Gold = FromHex(0xf6c431);
    public static readonly Color TextLight = FromHex(0xf4f6fb);
    public static readonly Color TextMuted = FromHex(0xa9b4c8);

    public static Color FromHex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty element pinned to a point of its parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Pin(anchor, size, position);
        return go;
    }

    /// <summary>An element covering its parent.</summary>
    public static GameObject FullScreen(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static Image Paint(GameObject go, Color color, float cornerRadius = 0, bool shadow = false, bool catchesClicks = true)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.dropShadow = shadow;
        image.raycastTarget = catchesClicks;
        return image;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static GameObject CardPanel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var go = Element(parent, name, anchor, size, position);
        var image = Paint(go, color ?? Card, 28, shadow: true);
        image.outlineColor = new Color(1, 1, 1, 0.08f);
        image.outlineWidth = 2;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position = default,
        float fontSize = 36, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Element(parent, name, anchor, size, position).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? TextLight;
        label.bold = bold;
        label.alignment = alignment;
        label.shadow = true;
        return label;
    }

    /// <summary>A button with a rounded face and a centred caption, calling <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, Action onClick, float fontSize = 40, float cornerRadius = 22)
    {
        var go = Element(parent, name, anchor, size, position);
        Paint(go, color, cornerRadius, shadow: true);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var label = Label(go, "Caption", caption, Center, size, fontSize: fontSize, bold: true);
            label.GetComponent<RectTransform>()!.Stretch(8);
        }
        return button;
    }

    /// <summary>A round icon button (arrows, close, settings).</summary>
    public static Button RoundButton(GameObject parent, string name, string glyph, Vector2 anchor, float diameter, Vector2 position,
        Color color, Action onClick) =>
        Button(parent, name, glyph, anchor, new Vector2(diameter, diameter), position, color, onClick, diameter * 0.5f, diameter / 2);

    /// <summary>A gold coin with the balance beside it; returns the balance label.</summary>
    public static Text CoinBadge(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var badge = Element(parent, name, anchor, new Vector2(300, 84), position);
        var pill = Paint(badge, new Color(0, 0, 0, 0.55f), 42, catchesClicks: false);
        pill.outlineColor = Gold.WithAlpha(0.6f);
        pill.outlineWidth = 3;
        Coin(badge, "Coin", Left, 60, new Vector2(44, 0));
        return Label(badge, "coinText", "0", Right, new Vector2(200, 70), new Vector2(-30, 0), 44, Gold, bold: true, TextAnchor.MiddleRight);
    }

    public static GameObject Coin(GameObject parent, string name, Vector2 anchor, float diameter, Vector2 position)
    {
        var coin = Element(parent, name, anchor, new Vector2(diameter, diameter), position);
        var face = Paint(coin, Gold, diameter / 2, catchesClicks: false);
        face.outlineColor = FromHex(0xb8860b);
        face.outlineWidth = diameter * 0.09f;
        Label(coin, "Mark", "$", Center, new Vector2(diameter, diameter), fontSize: diameter * 0.6f, color: FromHex(0x8a5a00), bold: true).shadow = false;
        return coin;
    }

    /// <summary>A padlock drawn from a shackle ring and a body.</summary>
    public static GameObject Padlock(GameObject parent, string name, Vector2 anchor, float height, Vector2 position)
    {
        var lockIcon = Element(parent, name, anchor, new Vector2(height * 0.8f, height), position);
        var shackle = Element(lockIcon, "Shackle", Top, new Vector2(height * 0.5f, height * 0.62f), Vector2.Zero);
        var ring = Paint(shackle, Color.clear, height * 0.25f, catchesClicks: false);
        ring.outlineColor = FromHex(0xd0d6e2);
        ring.outlineWidth = height * 0.1f;
        var body = Element(lockIcon, "Body", Bottom, new Vector2(height * 0.8f, height * 0.58f), Vector2.Zero);
        Paint(body, FromHex(0xe8ecf3), height * 0.1f, shadow: true, catchesClicks: false);
        var hole = Element(body, "Keyhole", Center, new Vector2(height * 0.12f, height * 0.22f));
        Paint(hole, Ink, height * 0.06f, catchesClicks: false);
        return lockIcon;
    }

    /// <summary>A labelled stat meter: a dark track and, named <paramref name="name"/>, its filled bar.</summary>
    public static GameObject Meter(GameObject parent, string name, string caption, Vector2 position, float width)
    {
        var row = Element(parent, name + "Row", TopLeft, new Vector2(width, 80), position);
        Label(row, "Caption", caption, TopLeft, new Vector2(width, 34), Vector2.Zero, 28, TextMuted, bold: true, TextAnchor.MiddleLeft);
        var track = Element(row, "Track", BottomLeft, new Vector2(width, 26), new Vector2(0, 6));
        Paint(track, new Color(1, 1, 1, 0.12f), 13, catchesClicks: false);
        var bar = FullScreen(track, name);
        var fill = Paint(bar, Accent, 13, catchesClicks: false);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return bar;
    }

    /// <summary>A full-screen dimmed layer that swallows clicks, with a card in the middle; the card is returned.</summary>
    public static GameObject Modal(GameObject parent, string name, string cardName, Vector2 cardSize, out GameObject layer)
    {
        layer = FullScreen(parent, name);
        Paint(layer, Dim);
        return CardPanel(layer, cardName, Center, cardSize);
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
