namespace Rampolia.Engine.Rendering;

/// <summary>A mesh's buffers on the GPU; the CPU copy stays with the <see cref="Mesh"/>.</summary>
internal sealed class GpuMesh(Mesh owner, Raylib_cs.Mesh handle) : GpuResource
{
    public readonly Raylib_cs.Mesh Handle = handle;

    public override void Release()
    {
        Raylib_cs.Raylib.UnloadMesh(Handle);
        owner.Gpu = null;
    }
}
