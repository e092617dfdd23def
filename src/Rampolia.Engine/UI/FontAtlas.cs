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
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The atlas is grey-alpha pairs; the alphas, moved to the front, make the single-channel picture in place.
        var pixels = (byte*)atlas.Data;
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1];
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1),
            Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        };
        Raylib.UnloadImage(atlas);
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

    // Rasterising the glyphs is most of a face's load (tens of milliseconds for a title size, in the frame that first
    // shows it): the glyphs are shared out over a few cores, each part read from the same bytes by a pass of its own.
    private const int MaxParts = 4;

    private static unsafe GlyphInfo* Rasterise(byte[] file, int size, int[] codepoints)
    {
        var parts = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxParts);
        var per = (codepoints.Length + parts - 1) / parts;
        var loaded = new nint[parts];
        Parallel.For(0, parts, k =>
        {
            var from = k * per;
            var count = Math.Min(per, codepoints.Length - from);
            if (count <= 0) return;
            fixed (byte* data = file)
            fixed (int* cps = &codepoints[from])
                loaded[k] = (nint)Raylib.LoadFontData(data, file.Length, size, cps, count, FontType.Default);
        });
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
