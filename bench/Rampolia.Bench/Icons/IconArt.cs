/*
 * Composes the icon as a list of filled shapes in a square of 256 units with y pointing down,
 * which callers then rasterise or write as SVG. Shapes builds the list back to front: card, sun
 * disc, ground and ramp first, then the truck. The scenery is given directly in icon units, while
 * the truck's parts are given in a frame of their own and pass through one shared transform. The
 * private helpers supply the colours and the card's outline.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Rendering;
using Rampolia.Look;

namespace Rampolia.Bench.Icons;

/// <summary>
/// The game's icon: the first truck, in its own paint, leaving a ramp nose up against the menus' dusk sky.
/// Small sizes leave out the details (stripe, lamp, speed lines) that would only blur there.
/// </summary>
internal static class IconArt
{
    public const float Units = 256f;

    private const float GroundLine = 196f;

    public static List<IconShape> Shapes(bool detailed)
    {
        // The colours are the defaults of a new TruckDefinition, so no game content has to be
        // loaded first.
        var truck = new TruckDefinition();
        var paint = Hex(truck.Paint);
        var trim = Hex(truck.Trim);
        var accent = Hex(truck.Accent);
        var sky = UiPalette.Menus.CardLight;
        var dusk = UiPalette.Menus.Accent;
        var glass = Color.Lerp(UiPalette.Menus.Blue, Color.white, 0.45f);
        var hub = UiPalette.Menus.TextMuted;

        // The card spans 12 to 244 on both axes. The ground is cut from this same outline, so it
        // follows the rounded lower corners.
        var card = RoundedSquare(12f, 232f, 52f);
        var shapes = new List<IconShape>
        {
            IconShape.Gradient(sky, dusk, card),
            IconShape.Circle(UiPalette.Menus.Gold.WithAlpha(0.9f), new Vector2(78f, 88f), 28f),
            IconShape.Polygon(dusk.Shaded(0.42f), ClipBelow(card, GroundLine)),
            IconShape.Polygon(trim, new(30f, GroundLine), new(128f, GroundLine), new(128f, 142f)),
        };
        // A band along the ramp's slope, 8 units deep at the lip (142 to 150).
        if (detailed)
            shapes.Add(IconShape.Polygon(accent, new(30f, GroundLine), new(128f, 142f), new(128f, 150f), new(44f, GroundLine)));

        // The truck in its own frame (x forward, y down, origin under the body's middle), then tipped nose up.
        var place = Matrix3x2.CreateScale(0.95f) * Matrix3x2.CreateRotation(-20f * MathF.PI / 180f) * Matrix3x2.CreateTranslation(164f, 124f);
        // Row vectors apply the matrices left to right: scale, rotate, then move. With y down, -20
        // degrees lifts the nose: local (61, 0) lands near (218.5, 104.2), above the origin's 124.
        Vector2[] At(params Vector2[] local) => local.Select(p => Vector2.Transform(p, place)).ToArray();
        // The transform only moves the centre, so the radius has to repeat its 0.95 scale by hand;
        // change both together.
        IconShape Wheel(float x, float r, Color c) => IconShape.Circle(c, Vector2.Transform(new Vector2(x, 4f), place), r * 0.95f);

        if (detailed)
            foreach (var y in new[] { -46f, -28f, -10f })
                shapes.Add(IconShape.Polygon(Color.white.WithAlpha(0.55f), At(new(-104f, y - 2f), new(-70f, y - 2f), new(-70f, y + 2f), new(-96f, y + 2f))));
        shapes.Add(IconShape.Polygon(paint, At(new(-58f, 0f), new(-58f, -32f), new(-6f, -32f), new(-6f, -60f), new(22f, -60f),
            new(38f, -34f), new(58f, -30f), new(61f, -8f), new(58f, 0f))));
        shapes.Add(IconShape.Polygon(glass, At(new(1f, -54f), new(19f, -54f), new(30f, -36f), new(1f, -36f))));
        if (detailed)
        {
            shapes.Add(IconShape.Polygon(accent, At(new(-58f, -20f), new(59f, -20f), new(59.6f, -14f), new(-58f, -14f))));
            shapes.Add(IconShape.Circle(accent, Vector2.Transform(new Vector2(55f, -25f), place), 4f));
        }
        shapes.Add(IconShape.Polygon(trim, At(new(-61f, -4f), new(62f, -4f), new(62f, 3f), new(-61f, 3f))));
        // Wheels come last so that they cover the body's lower edge, each hub after its tyre.
        foreach (var x in new[] { -36f, 38f })
        {
            shapes.Add(Wheel(x, 19f, trim));
            shapes.Add(Wheel(x, detailed ? 8f : 9f, hub));
        }
        return shapes;
    }

    /// <summary>
    /// Text that does not parse as a colour gives white instead of an error.
    /// </summary>
    private static Color Hex(string text) =>
        ContentColour.TryParse(text, out var c) ? Color.FromBytes(c.R, c.G, c.B) : Color.white;

    private static Vector2[] RoundedSquare(float origin, float side, float radius)
    {
        var points = new List<Vector2>();
        // Centres of the corner arcs: for the card, near is 64 and far is 192.
        var far = origin + side - radius;
        var near = origin + radius;
        (float X, float Y, float Start)[] corners = [(far, far, 0f), (near, far, 90f), (near, near, 180f), (far, near, 270f)];
        // Each corner adds 13 points, 7.5 degrees apart over a quarter turn. The corners run in
        // order of angle, so the straight sides arise from joining one arc's end to the next one's
        // start.
        foreach (var (x, y, start) in corners)
            for (var i = 0; i <= 12; i++)
            {
                var a = (start + i * 7.5f) * MathF.PI / 180f;
                points.Add(new Vector2(x + radius * MathF.Cos(a), y + radius * MathF.Sin(a)));
            }
        return points.ToArray();
    }

    /// <summary>The part of a convex outline below the line y = <paramref name="line"/> (larger y is lower).</summary>
    private static Vector2[] ClipBelow(Vector2[] outline, float line)
    {
        var kept = new List<Vector2>();
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if (a.Y >= line) kept.Add(a);
            // An edge that crosses the line adds its crossing point; from y 190 to 200 with the
            // line at 196, that is 0.6 of the way along. The ends lie on different sides, so the
            // divisor cannot be zero.
            if ((a.Y >= line) != (b.Y >= line)) kept.Add(Vector2.Lerp(a, b, (line - a.Y) / (b.Y - a.Y)));
        }
        return kept.ToArray();
    }
}
