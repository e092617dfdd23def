using System.Numerics;

namespace Rampolia.Bench.Icons;

/// <summary>
/// Draws the icon's shapes into a square of pixels without a window or GPU: every shape is laid over a finer grid
/// of samples, which is then averaged down, so edges are smooth at 16 pixels as at 512.
/// </summary>
internal static class IconRaster
{
    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Draw(IReadOnlyList<IconShape> shapes, int size, float units = IconArt.Units)
    {
        // Small sizes get more samples per pixel: there every edge pixel shows.
        var grid = size <= 64 ? 8 : 4;
        var fine = size * grid;
        var scale = units / fine;
        var samples = new Vector4[fine * fine]; // premultiplied colour
        foreach (var shape in shapes)
        {
            var (min, max) = shape.Bounds;
            var x0 = Math.Max(0, (int)MathF.Floor(min.X / scale));
            var x1 = Math.Min(fine - 1, (int)MathF.Ceiling(max.X / scale));
            var y0 = Math.Max(0, (int)MathF.Floor(min.Y / scale));
            var y1 = Math.Min(fine - 1, (int)MathF.Ceiling(max.Y / scale));
            for (var y = y0; y <= y1; y++)
            {
                var py = (y + 0.5f) * scale;
                var c = shape.ColourAt(py);
                var src = new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                for (var x = x0; x <= x1; x++)
                {
                    if (!shape.Contains(new Vector2((x + 0.5f) * scale, py))) continue;
                    ref var dst = ref samples[y * fine + x];
                    dst = src + dst * (1f - src.W);
                }
            }
        }

        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < grid; sy++)
            for (var sx = 0; sx < grid; sx++)
                sum += samples[(y * grid + sy) * fine + x * grid + sx];
            var p = sum / (grid * grid);
            var i = (y * size + x) * 4;
            var alpha = p.W;
            pixels[i] = Byte(alpha > 0 ? p.X / alpha : 0);
            pixels[i + 1] = Byte(alpha > 0 ? p.Y / alpha : 0);
            pixels[i + 2] = Byte(alpha > 0 ? p.Z / alpha : 0);
            pixels[i + 3] = Byte(alpha);
        }
        return pixels;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
