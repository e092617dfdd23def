namespace Rampolia.Engine.Rendering;

/// <summary>
/// An RGBA8 image made in code (ground noise, checker lines, soft blobs). Repeats across texture
/// coordinates and is filtered with mipmaps; uploaded to the GPU the first time it is drawn.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _pixels;

    /// <param name="pixels">Rows from the top, 4 bytes (R, G, B, A) per pixel.</param>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture '{name}' must be at least 1x1 (got {width}x{height})");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {width}x{height} needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Repeat the image outside 0..1 (on by default); off clamps to the edge.</summary>
    public bool repeat { get; init; } = true;

    /// <summary>
    /// Filter with mipmaps (on by default). Off for a picture only ever seen about its own size or larger, or too smooth
    /// to flicker when smaller (the sky's clouds, soft blobs): it is then read without choosing a level per pixel, which
    /// a CPU rasteriser pays for.
    /// </summary>
    public bool mipmaps { get; init; } = true;

    internal byte[] Pixels => _pixels;

    /// <summary>The renderer's GPU copy, created on first draw.</summary>
    internal GpuTexture? Gpu;

    /// <summary>The largest picture <see cref="FromPng"/> decodes, so a small file cannot ask for a huge image.</summary>
    public const int MaxPngSide = 2048;

    /// <summary>Decodes a PNG from outside (a file the player may have replaced) into an unrepeated texture.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG, or one larger than <see cref="MaxPngSide"/>.</exception>
    public static unsafe Texture FromPng(string name, ReadOnlySpan<byte> png)
    {
        // The header's size is checked before decoding: the decoder would allocate whatever it claims.
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];
        if (png.Length < 33 || !png[..8].SequenceEqual(signature)) throw new InvalidDataException("not a PNG picture");
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        if (width <= 0 || height <= 0 || width > MaxPngSide || height > MaxPngSide)
            throw new InvalidDataException($"a {width}x{height} picture is outside 1..{MaxPngSide} pixels a side");
        Raylib_cs.Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png"u8)
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        try
        {
            if (image.Data is null || image.Width != width || image.Height != height) throw new InvalidDataException("the PNG picture is damaged");
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            // Shown in the interface about its own size: read without mipmaps.
            return new Texture(name, width, height, pixels) { repeat = false, mipmaps = false };
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU copy now (it uploads again if drawn later); for pictures that live with one scene.</summary>
    public void ReleaseGpu() => Gpu?.Release();

    public override string ToString() => $"Texture '{name}' ({width}x{height})";
}
