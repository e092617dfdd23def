using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampolia.Engine.UI;

/// <summary>
/// Rasterises a TrueType face at one size into a single-channel atlas: raylib's own loader keeps a grey channel that
/// is always white beside the coverage, and a copy of every glyph, which together take three times the memory (tens of
/// megabytes across the large sizes). The texture reads back as white with the coverage as alpha, as raylib's did.
/// </summary>
internal static partial class FontAtlas
{
    private const int Padding = 4;

    // GL_TEXTURE_2D and GL_TEXTURE_SWIZZLE_RGBA; the swizzle reads white, with the red channel as alpha (ONE x3, RED).
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46;
    private static readonly int[] s_whiteWithAlpha = [1, 1, 1, 0x1903];

    /// <summary>The face at <paramref name="size"/> pixels; raylib's default font if the file cannot be read.</summary>
    public static unsafe Font Load(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning($"Font {path} could not be read ({e.Message}); using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var glyphs = Rasterise(file, size, codepoints);
        if (glyphs is null)
        {
            Core.Log.Warning($"Font {path} could not be rasterised; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        var (width, height) = Place(glyphs, codepoints.Length, recs);
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height);
        Texture2D texture;
        try
        {
            for (var g = 0; g < codepoints.Length; g++)
            {
                var image = glyphs[g].Image;
                if (image.Data is null) continue;
                var (x, y) = ((int)recs[g].X, (int)recs[g].Y);
                for (var row = 0; row < image.Height; row++)
                    new ReadOnlySpan<byte>((byte*)image.Data + row * image.Width, image.Width).CopyTo(new Span<byte>(pixels + (y + row) * width + x, image.Width));
            }
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedGrayscale, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
            };
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        GlBindTexture(GlTexture2D, texture.Id);
        fixed (int* s = s_whiteWithAlpha) GlTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, s);
        GlBindTexture(GlTexture2D, 0);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        for (var g = 0; g < codepoints.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image.Data = null;
        }
        return new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // raylib's own atlas is a power of two a side and built as grey-alpha pairs first: a title size took a 4096x2048
    // picture (8 MB kept by a CPU rasteriser) for half that of glyphs. Here they are laid out in rows, left to right,
    // on a picture about square and only as tall as they need, each with the padding round it that drawing reads.
    private const int MaxWidth = 8192;

    private static unsafe (int Width, int Height) Place(GlyphInfo* glyphs, int count, Rectangle* recs)
    {
        long area = 0;
        for (var g = 0; g < count; g++) area += (long)(glyphs[g].Image.Width + 2 * Padding) * (glyphs[g].Image.Height + 2 * Padding);
        // Rows leave some room at their ends and under their shorter glyphs; a multiple of 4 keeps rows aligned.
        var width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area * 1.15) / 4) * 4, 64, MaxWidth);
        int x = 0, y = 0, rowHeight = 0;
        for (var g = 0; g < count; g++)
        {
            var (w, h) = (glyphs[g].Image.Width + 2 * Padding, glyphs[g].Image.Height + 2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            recs[g] = new Rectangle(x + Padding, y + Padding, glyphs[g].Image.Width, glyphs[g].Image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, y + rowHeight);
    }

    // Rasterising the glyphs is most of a face's load (tens of milliseconds for a title size, in the frame that first
    // shows it): the glyphs are shared out over a few cores, each part read from the same bytes by a pass of its own.
    private const int MaxParts = 4;

    private static unsafe GlyphInfo* Rasterise(byte[] file, int size, int[] codepoints)
    {
        var parts = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxParts);
        var per = (codepoints.Length + parts - 1) / parts;
        var loaded = new nint[parts];
        void Part(int k)
        {
            var from = k * per;
            var count = Math.Min(per, codepoints.Length - from);
            if (count <= 0) return;
            fixed (byte* data = file)
            fixed (int* cps = &codepoints[from])
                loaded[k] = (nint)Raylib.LoadFontData(data, file.Length, size, cps, count, FontType.Default);
        }
        // raylib warns of every glyph taller than the size (at 12 and 24 pixels the circumflex of DejaVu's capital J
        // with circumflex reaches a pixel above the line), as its own atlas packs rows of the size; this one lays each
        // glyph out at its own height, so nothing is cut. A face that fails is reported by the caller.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            // Plain pool tasks: the parallel loop's first use costs as much as it saves here.
            var others = new Task[parts - 1];
            for (var k = 1; k < parts; k++)
            {
                var part = k;
                others[k - 1] = Task.Run(() => Part(part));
            }
            Part(0);
            Task.WaitAll(others);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        // One array in raylib's own allocation, as the font it goes into frees it.
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        new Span<byte>(all, codepoints.Length * sizeof(GlyphInfo)).Clear();
        var ok = true;
        for (var k = 0; k < parts; k++)
        {
            var from = k * per;
            var count = Math.Min(per, codepoints.Length - from);
            if (count <= 0) continue;
            if (loaded[k] == 0)
            {
                ok = false;
                continue;
            }
            Buffer.MemoryCopy((void*)loaded[k], all + from, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)loaded[k]);
        }
        if (ok) return all;
        Raylib.UnloadFontData(all, codepoints.Length);
        return null;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void GlTexParameteriv(int target, int name, int* values);
}
