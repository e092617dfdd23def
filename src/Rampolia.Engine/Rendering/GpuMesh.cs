namespace Rampolia.Engine.Rendering;

/// <summary>A mesh's buffers on the GPU; the CPU copy stays with the <see cref="Mesh"/>.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;
    public int LastDrawnFrame;
}
