namespace Rampolia.Engine.Rendering;

/// <summary>A texture's image on the GPU.</summary>
internal sealed class GpuTexture(Texture owner, Raylib_cs.Texture2D handle) : GpuResource
{
    public readonly Raylib_cs.Texture2D Handle = handle;

    public override void Release()
    {
        Raylib_cs.Raylib.UnloadTexture(Handle);
        owner.Gpu = null;
    }
}
