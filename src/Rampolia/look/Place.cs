using System.Numerics;
using Rampolia.Engine.UI;

namespace Rampolia.Look;

/// <summary>
/// Where an element sits in its parent, said in the order a reader thinks of it: the point of the parent it hangs
/// from, its size, then its offset from that point (canvas units, y up). The same point of the element sits on
/// the offset unless <see cref="ByCentre"/> puts its centre there. <c>Place.TopLeft(300, 80).At(40, -40)</c>.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Offset)
{
    public static Place Centre(float width, float height) => Point(0.5f, 0.5f, new Vector2(width, height));
    public static Place Centre(Vector2 size) => Point(0.5f, 0.5f, size);
    public static Place Top(float width, float height) => Point(0.5f, 1f, new Vector2(width, height));
    public static Place Top(Vector2 size) => Point(0.5f, 1f, size);
    public static Place Bottom(float width, float height) => Point(0.5f, 0f, new Vector2(width, height));
    public static Place Bottom(Vector2 size) => Point(0.5f, 0f, size);
    public static Place Left(float width, float height) => Point(0f, 0.5f, new Vector2(width, height));
    public static Place Left(Vector2 size) => Point(0f, 0.5f, size);
    public static Place Right(float width, float height) => Point(1f, 0.5f, new Vector2(width, height));
    public static Place Right(Vector2 size) => Point(1f, 0.5f, size);
    public static Place TopLeft(float width, float height) => Point(0f, 1f, new Vector2(width, height));
    public static Place TopLeft(Vector2 size) => Point(0f, 1f, size);
    public static Place TopRight(float width, float height) => Point(1f, 1f, new Vector2(width, height));
    public static Place TopRight(Vector2 size) => Point(1f, 1f, size);
    public static Place BottomLeft(float width, float height) => Point(0f, 0f, new Vector2(width, height));
    public static Place BottomLeft(Vector2 size) => Point(0f, 0f, size);
    public static Place BottomRight(float width, float height) => Point(1f, 0f, new Vector2(width, height));
    public static Place BottomRight(Vector2 size) => Point(1f, 0f, size);

    /// <summary>Hangs from any point of the parent, given as fractions of its width and height from the bottom left.</summary>
    public static Place Point(float x, float y, Vector2 size) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y), size, Vector2.Zero);

    /// <summary>Covers the parent, less <paramref name="margin"/> on every side.</summary>
    public static Place Stretch(float margin = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * margin, -2 * margin), Vector2.Zero);

    /// <summary>A full-width strip of the given height whose bottom edge lies <paramref name="bottom"/> units above the parent's.</summary>
    public static Place Strip(float bottom, float height) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, height), new Vector2(0, bottom));

    /// <summary>The offset from the anchor point.</summary>
    public Place At(float x, float y) => this with { Offset = new Vector2(x, y) };

    public Place At(Vector2 offset) => this with { Offset = offset };

    /// <summary>Puts the element's centre on the offset instead of its matching point.</summary>
    public Place ByCentre() => this with { Pivot = new Vector2(0.5f, 0.5f) };

    public void ApplyTo(RectTransform rect)
    {
        rect.anchorMin = AnchorMin;
        rect.anchorMax = AnchorMax;
        rect.pivot = Pivot;
        rect.sizeDelta = Size;
        rect.anchoredPosition = Offset;
    }
}
