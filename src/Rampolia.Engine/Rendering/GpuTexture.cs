namespace Rampolia.Engine.Rendering;

/// <summary>A texture's image on the GPU.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Handle;
    public int LastDrawnFrame;
}
