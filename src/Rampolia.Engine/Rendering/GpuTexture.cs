using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>A texture's image on the GPU.</summary>
internal sealed class GpuTexture(Texture owner, Texture2D handle) : GpuResource
{
    public readonly Texture2D Handle = handle;

    /// <summary>Uploads the texture's pixels with its own wrap and mipmap settings.</summary>
    /// <param name="software">Whether a CPU rasteriser draws.</param>
    public static unsafe GpuTexture Create(Texture texture, bool software)
    {
        Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            t = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        if (texture.mipmaps) Raylib.GenTextureMipmaps(ref t);
        // What is drawn larger than itself (clouds) has no mip levels and keeps its smooth filter. A CPU rasteriser reads
        // the nearest texel of the nearest mip level: a quarter of the reads of bilinear, and the world's tiling detail
        // looks the same for it.
        if (!texture.mipmaps)
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        else if (software)
        {
            Raylib.SetTextureFilter(t, TextureFilter.Point);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureFilter(t, TextureFilter.Anisotropic8X);
        }
        Raylib.SetTextureWrap(t, texture.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new GpuTexture(texture, t);
    }

    public override void Release()
    {
        Raylib.UnloadTexture(Handle);
        owner.Gpu = null;
    }
}
