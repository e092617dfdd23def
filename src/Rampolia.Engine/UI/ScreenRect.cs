using System.Numerics;

namespace Rampolia.Engine.UI;

/// <summary>A rectangle in window pixels, origin at the top left, y growing downwards.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>True when the whole rectangle lies inside <paramref name="outer"/>.</summary>
    public bool IsInside(ScreenRect outer) =>
        x >= outer.x - 0.01f && y >= outer.y - 0.01f && xMax <= outer.xMax + 0.01f && yMax <= outer.yMax + 0.01f;

    /// <summary>The part of this rectangle inside <paramref name="other"/> (empty, at its clamped corner, when they do not meet).</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var x0 = MathF.Max(x, other.x);
        var y0 = MathF.Max(y, other.y);
        return new ScreenRect(x0, y0, MathF.Max(0, MathF.Min(xMax, other.xMax) - x0), MathF.Max(0, MathF.Min(yMax, other.yMax) - y0));
    }
}
