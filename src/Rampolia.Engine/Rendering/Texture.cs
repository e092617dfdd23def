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

    internal byte[] Pixels => _pixels;

    /// <summary>The renderer's GPU copy, created on first draw.</summary>
    internal GpuTexture? Gpu;

    public override string ToString() => $"Texture '{name}' ({width}x{height})";
}
