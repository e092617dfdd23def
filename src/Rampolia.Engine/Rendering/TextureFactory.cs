namespace Rampolia.Engine.Rendering;

/// <summary>Procedural textures: ground that reads as terrain, course markings and soft shadow blobs.</summary>
public static class TextureFactory
{
    /// <summary>
    /// Grass and dirt noise that tiles seamlessly, optionally with faint checker lines every
    /// <paramref name="checkerCells"/> cells that give speed and scale a reference.
    /// </summary>
    public static Texture Ground(int size, Color grass, Color dirt, int seed = 1, int checkerCells = 4, float lineStrength = 0.12f)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = x / (float)size, v = y / (float)size;
            // Large patches of dirt among the grass, broken up by finer noise and single blades.
            var patches = Fbm(u * 4, v * 4, 4, 4, seed);
            var fine = Fbm(u * 32, v * 32, 32, 2, seed + 7);
            var blade = Hash(x, y, seed + 13);
            var dirtMix = Smooth(0.52f, 0.68f, patches + (fine - 0.5f) * 0.25f);
            var c = Color.Lerp(grass, dirt, dirtMix);
            var shade = 0.82f + fine * 0.3f + (blade - 0.5f) * 0.12f;
            c = c.Shaded(shade);
            if (checkerCells > 0)
            {
                var cell = size / checkerCells;
                var edge = Math.Min(Math.Min(x % cell, cell - 1 - x % cell), Math.Min(y % cell, cell - 1 - y % cell));
                if (edge < Math.Max(1, size / 256)) c = c.Shaded(1f - lineStrength);
                if ((x / cell + y / cell) % 2 == 0) c = c.Shaded(1f - lineStrength * 0.35f);
            }
            Put(px, (y * size + x) * 4, c);
        }
        return new Texture("Ground", size, size, px);
    }

    /// <summary>A two-colour checkerboard of <paramref name="cells"/> x <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var px = new byte[size * size * 4];
        var cell = Math.Max(1, size / Math.Max(1, cells));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Put(px, (y * size + x) * 4, (x / cell + y / cell) % 2 == 0 ? a : b);
        return new Texture("Checker", size, size, px);
    }

    /// <summary>
    /// Wooden boards running along the texture's V axis: <paramref name="boards"/> boards across,
    /// each its own shade, with grain and dark gaps between them.
    /// </summary>
    public static Texture Planks(int size, int boards, Color wood, int seed = 5)
    {
        var px = new byte[size * size * 4];
        var width = Math.Max(2, size / Math.Max(1, boards));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var board = x / width;
            var tone = 0.85f + Hash(board, 0, seed) * 0.25f;
            var grain = Fbm(x / (float)size * 8 + board * 3.1f, y / (float)size * 1.5f, 8, 3, seed + board);
            var c = wood.Shaded(tone * (0.8f + grain * 0.35f));
            var gap = x % width;
            if (gap == 0 || gap == width - 1) c = c.Shaded(0.45f);
            Put(px, (y * size + x) * 4, c);
        }
        return new Texture("Planks", size, size, px);
    }

    /// <summary>Soft, tiling cloud noise in grey levels: brighter where the clouds are thicker.</summary>
    public static Texture Clouds(int size, int seed = 11)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var n = Fbm(x / (float)size * 4, y / (float)size * 4, 4, 5, seed);
            var v = Math.Clamp((n - 0.25f) * 1.8f, 0f, 1f);
            Put(px, (y * size + x) * 4, new Color(v, v, v, 1));
        }
        // Drawn across the sky overhead, always magnified: levels below the first would never be read.
        return new Texture("Clouds", size, size, px) { mipmaps = false };
    }

    private static void Put(byte[] px, int i, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
        }
    }

    // Value noise on a lattice that wraps every `period` cells, so the texture tiles.
    private static float Noise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fbm(float x, float y, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(x, y, period, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
            period *= 2;
        }
        return sum / norm;
    }
}
