namespace Rampolia.Engine.Rendering;

/// <summary>
/// What the last 3D pass handed the GL: the triangles and vertices of meshes (every instance counted, see-through ones
/// twice, for their depth and their colour), of the sky and of the blob shadows. With <see cref="Drawn"/> set, every
/// mesh drawn is listed with the renderer it was drawn for, which tools use to say where the triangles are.
/// </summary>
public sealed class RenderTally
{
    public int MeshTriangles { get; private set; }
    public int MeshVertices { get; private set; }
    public int SkyTriangles { get; private set; }
    public int ShadowTriangles { get; private set; }

    /// <summary>When set, filled with each opaque mesh drawn in the last 3D pass, one entry per renderer.</summary>
    public List<(MeshRenderer Renderer, Mesh Mesh)>? Drawn { get; set; }

    public int Triangles => MeshTriangles + SkyTriangles + ShadowTriangles;

    internal void Clear()
    {
        (MeshTriangles, MeshVertices, SkyTriangles, ShadowTriangles) = (0, 0, 0, 0);
        Drawn?.Clear();
    }

    internal void Mesh(MeshRenderer r, Mesh mesh)
    {
        MeshTriangles += mesh.triangleCount;
        MeshVertices += mesh.vertexCount;
        Drawn?.Add((r, mesh));
    }

    internal void Sky(Mesh dome) => SkyTriangles += dome.triangleCount;

    internal void Shadow() => ShadowTriangles += 2;
}
