using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// The 3D pass's shaders and generated sky and shadow pictures. Made at the first frame that has a camera, so a screen
/// of interface alone (the splash) opens without compiling or painting them.
/// </summary>
internal sealed class ScenePrograms
{
    public readonly LitProgram Lit = new(instanced: false, vertexLit: false);
    public readonly LitProgram LitInstanced = new(instanced: true, vertexLit: false);
    public readonly LitProgram VertexLit = new(instanced: false, vertexLit: true);
    public readonly LitProgram VertexLitInstanced = new(instanced: true, vertexLit: true);
    public readonly SkyProgram Sky = new();
    public readonly Mesh SkyDome = MeshFactory.Sphere(1f, 16, 24, Color.white);
    public readonly Texture Blob = TextureFactory.SoftBlob(64);
    public readonly Texture Clouds = TextureFactory.Clouds(256);

    public void Unload()
    {
        foreach (var shader in (Shader[])[Lit.Shader, LitInstanced.Shader, VertexLit.Shader, VertexLitInstanced.Shader, Sky.Shader])
            Raylib.UnloadShader(shader);
    }
}
