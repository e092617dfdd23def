using System.Numerics;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// The 3D pass's shaders and generated sky and shadow pictures. Made at the first frame that has a camera, so a screen
/// of interface alone (the splash) opens without compiling or painting them; each form of the lit shader is compiled
/// the first time something is drawn with it.
/// </summary>
internal sealed class ScenePrograms
{
    private readonly LitProgram?[] _lit = new LitProgram?[(int)LitVariant.All + 1];
    private (SceneLighting Lighting, Vector3 ToSun, Vector3 Eye, Vector3 Vignette)? _frame;

    public readonly SkyProgram Sky = new();
    public readonly Mesh SkyDome = MeshFactory.Sphere(1f, 16, 24, Color.white);
    public readonly Texture Blob = TextureFactory.SoftBlob(64);
    public readonly Texture Clouds = TextureFactory.Clouds(256);

    /// <summary>The lit program of a form, made (and given this frame's light) on first use.</summary>
    public LitProgram Lit(LitVariant variant)
    {
        if (_lit[(int)variant] is { } made) return made;
        var program = _lit[(int)variant] = new LitProgram(variant);
        if (_frame is { } f) program.SetFrame(f.Lighting, f.ToSun, f.Eye, f.Vignette);
        return program;
    }

    /// <summary>This frame's light, eye and corners for every lit program, and for those made later in the frame.</summary>
    public void SetFrame(SceneLighting l, Vector3 toSun, Vector3 eye, Vector3 vignette)
    {
        _frame = (l, toSun, eye, vignette);
        foreach (var program in _lit) program?.SetFrame(l, toSun, eye, vignette);
    }

    public void Unload()
    {
        foreach (var program in _lit)
            if (program is not null) Raylib.UnloadShader(program.Shader);
        Raylib.UnloadShader(Sky.Shader);
    }
}
