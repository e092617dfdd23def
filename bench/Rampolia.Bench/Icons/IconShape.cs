using System.Globalization;
using System.Numerics;
using System.Text;
using Rampolia.Engine.Rendering;

namespace Rampolia.Bench.Icons;

/// <summary>
/// One filled outline of the icon in its 256-unit square (y down, as in SVG): a polygon or a circle, in a flat
/// colour or a vertical gradient. The same shape is rasterised into the PNGs and written into the SVG, so the
/// sizes never drift apart.
/// </summary>
internal sealed class IconShape
{
    private IconShape(Vector2[] points, Vector2 centre, float radius, Color top, Color bottom)
    {
        Points = points;
        Centre = centre;
        Radius = radius;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The polygon's corners; empty for a circle.</summary>
    public Vector2[] Points { get; }

    public Vector2 Centre { get; }

    public float Radius { get; }

    public Color Top { get; }

    /// <summary>The colour at the shape's lowest point; the same as <see cref="Top"/> for a flat fill.</summary>
    public Color Bottom { get; }

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Points.Length == 0) return (Centre - new Vector2(Radius), Centre + new Vector2(Radius));
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min, max);
        }
    }

    public static IconShape Polygon(Color fill, params Vector2[] points) => new(points, default, 0, fill, fill);

    public static IconShape Gradient(Color top, Color bottom, params Vector2[] points) => new(points, default, 0, top, bottom);

    public static IconShape Circle(Color fill, Vector2 centre, float radius) => new([], centre, radius, fill, fill);

    public bool Contains(Vector2 p)
    {
        if (Points.Length == 0) return Vector2.DistanceSquared(p, Centre) <= Radius * Radius;
        // Even-odd crossing test; the outlines never cross themselves.
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside;
    }

    public Color ColourAt(float y)
    {
        if (Top == Bottom) return Top;
        var (min, max) = Bounds;
        return Color.Lerp(Top, Bottom, (y - min.Y) / (max.Y - min.Y));
    }

    /// <summary>The shape as an SVG element; a gradient's definition goes into <paramref name="defs"/> under <paramref name="id"/>.</summary>
    public string ToSvg(string id, StringBuilder defs)
    {
        var fill = Fill(Top);
        if (Top != Bottom)
        {
            var (min, max) = Bounds;
            defs.Append(CultureInfo.InvariantCulture,
                $"    <linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" y1=\"{N(min.Y)}\" x2=\"0\" y2=\"{N(max.Y)}\">\n")
                .Append(CultureInfo.InvariantCulture, $"      <stop offset=\"0\" stop-color=\"{Hex(Top)}\"{Opacity("stop-opacity", Top)}/>\n")
                .Append(CultureInfo.InvariantCulture, $"      <stop offset=\"1\" stop-color=\"{Hex(Bottom)}\"{Opacity("stop-opacity", Bottom)}/>\n")
                .Append("    </linearGradient>\n");
            fill = $"fill=\"url(#{id})\"";
        }
        if (Points.Length == 0) return $"  <circle cx=\"{N(Centre.X)}\" cy=\"{N(Centre.Y)}\" r=\"{N(Radius)}\" {fill}/>";
        return $"  <polygon points=\"{string.Join(' ', Points.Select(p => N(p.X) + "," + N(p.Y)))}\" {fill}/>";
    }

    private static string Fill(Color c) => $"fill=\"{Hex(c)}\"{Opacity("fill-opacity", c)}";

    private static string Opacity(string attribute, Color c) => c.a >= 1f ? "" : $" {attribute}=\"{N(c.a)}\"";

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.r):x2}{Byte(c.g):x2}{Byte(c.b):x2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static string N(float v) => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture);
}
