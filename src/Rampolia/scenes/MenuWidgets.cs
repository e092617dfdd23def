using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette;
using static Rampolia.Look.UiPalette.Menus;

namespace Rampolia.Scenes;

/// <summary>
/// The menus' own widgets, made of the shared <see cref="Ui"/> words in the menus' colours: cards, round buttons,
/// coins, padlocks, meters and popups.
/// </summary>
internal static class MenuWidgets
{
    /// <summary>A rounded card with a soft shadow.</summary>
    public static GameObject CardPanel(GameObject parent, string name, Place place, Color? color = null)
    {
        var go = Element(parent, name, place);
        Panel(go, color ?? Card, CardRim, 28);
        return go;
    }

    /// <summary>A round icon button (arrows, close, settings); its place gives the diameter as its size.</summary>
    public static Button RoundButton(GameObject parent, string name, string glyph, Place place, Color color, Action onClick) =>
        Button(parent, name, glyph, place, color, onClick, place.Size.X * 0.5f, place.Size.X / 2);

    /// <summary>A gold coin with the balance beside it, 300x84; returns the balance label.</summary>
    public static Text CoinBadge(GameObject parent, string name, Place place)
    {
        var badge = Element(parent, name, place);
        Outline(Fill(badge, new Color(0, 0, 0, 0.55f), 42), Gold.WithAlpha(0.6f), 3);
        Coin(badge, "Coin", Place.Left(60, 60).At(44, 0));
        return Label(badge, "coinText", "0", Place.Right(200, 70).At(-30, 0), 44, Gold, bold: true, align: TextAnchor.MiddleRight);
    }

    /// <summary>A gold coin as big as its place.</summary>
    public static GameObject Coin(GameObject parent, string name, Place place)
    {
        var diameter = place.Size.X;
        var coin = Element(parent, name, place);
        Outline(Fill(coin, Gold, diameter / 2), FromHex(0xb8860b), diameter * 0.09f);
        Label(coin, "Mark", "$", Place.Centre(diameter, diameter), diameter * 0.6f, FromHex(0x8a5a00), bold: true).shadow = false;
        return coin;
    }

    /// <summary>A padlock drawn from a shackle ring and a body, as high as its place and four fifths as wide.</summary>
    public static GameObject Padlock(GameObject parent, string name, Place place)
    {
        var height = place.Size.Y;
        var lockIcon = Element(parent, name, place);
        var shackle = Element(lockIcon, "Shackle", Place.Top(height * 0.5f, height * 0.62f));
        Outline(Fill(shackle, Color.clear, height * 0.25f), FromHex(0xd0d6e2), height * 0.1f);
        var body = Element(lockIcon, "Body", Place.Bottom(height * 0.8f, height * 0.58f));
        Fill(body, FromHex(0xe8ecf3), height * 0.1f, shadow: true);
        var hole = Element(body, "Keyhole", Place.Centre(height * 0.12f, height * 0.22f));
        Fill(hole, Ink, height * 0.06f);
        return lockIcon;
    }

    /// <summary>A labelled stat meter, 80 high: a dark track and, named <paramref name="name"/>, its filled bar.</summary>
    public static GameObject Meter(GameObject parent, string name, string caption, Place place)
    {
        var width = place.Size.X;
        var row = Element(parent, name + "Row", place);
        Label(row, "Caption", caption, Place.TopLeft(width, 34), 28, TextMuted, bold: true, align: TextAnchor.MiddleLeft);
        var track = Element(row, "Track", Place.BottomLeft(width, 26).At(0, 6));
        Fill(track, new Color(1, 1, 1, 0.12f), 13);
        var bar = Element(track, name, Place.Stretch());
        var fill = Fill(bar, Accent, 13);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return bar;
    }

    /// <summary>A full-screen dimmed layer that swallows clicks, with a card in the middle; the card is returned.</summary>
    public static GameObject Modal(GameObject parent, string name, string cardName, Vector2 cardSize, out GameObject layer)
    {
        layer = Element(parent, name, Place.Stretch());
        Fill(layer, Dim, raycast: true);
        return CardPanel(layer, cardName, Place.Centre(cardSize));
    }
}
