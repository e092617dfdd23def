namespace Rampolia.Engine.Rendering;

/// <summary>Something the renderer put on the GPU for a mesh or texture, released when unused for a while.</summary>
internal abstract class GpuResource
{
    public int LastDrawnFrame;

    /// <summary>Frees the GPU copy and detaches it from its owner, which uploads again when next drawn.</summary>
    public abstract void Release();
}
