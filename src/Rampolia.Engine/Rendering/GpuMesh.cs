namespace Rampolia.Engine.Rendering;

/// <summary>A mesh's buffers on the GPU; the CPU copy stays with the <see cref="Mesh"/>.</summary>
internal sealed class GpuMesh(Mesh owner, Raylib_cs.Mesh handle) : GpuResource
{
    public readonly Raylib_cs.Mesh Handle = handle;

    /// <summary>
    /// Frees raylib's copy of the vertices once they are in GPU buffers: drawing reads only the buffers, and an evicted
    /// mesh is built again from the <see cref="Mesh"/>, so the copy was a third one of every vertex. The indices stay:
    /// raylib draws indexed only while it holds them.
    /// </summary>
    public static unsafe void FreeCpuArrays(ref Raylib_cs.Mesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    public override void Release()
    {
        Raylib_cs.Raylib.UnloadMesh(Handle);
        owner.Gpu = null;
    }
}
