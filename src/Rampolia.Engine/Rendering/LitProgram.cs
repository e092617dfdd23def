using System.Numerics;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>One form of the lit shader (see <see cref="LitVariant"/>) with its uniform locations looked up once.</summary>
internal sealed unsafe class LitProgram
{
    private readonly int _emission, _uvScale, _specular, _unlit, _toSun, _sunColor, _ambientSky, _ambientGround,
        _viewPos, _fogColor, _fogParams, _vignette;

    public LitProgram(LitVariant variant)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(variant), ShaderSources.LitFragment(variant));
        if (variant.HasFlag(LitVariant.Instanced))
        {
            // Raylib feeds each instance's matrix through the model-matrix attribute slot.
            InstanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
        }
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        // Looked up only where the shader reads it: raylib warns of each name a program lacks.
        _uvScale = variant.HasFlag(LitVariant.Textured) ? Raylib.GetShaderLocation(Shader, "uvScale") : -1;
        _specular = Raylib.GetShaderLocation(Shader, "specular");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _vignette = Raylib.GetShaderLocation(Shader, "vignette");
    }

    public Shader Shader { get; }

    /// <summary>First of the four attribute slots holding the instance matrix; -1 when not instanced.</summary>
    public int InstanceAttribute { get; } = -1;

    /// <summary>The material last sent; cleared each frame because materials change between frames.</summary>
    public Material? Bound;

    /// <param name="vignette">How dark the view's corners are, 0..1.</param>
    public void SetFrame(SceneLighting l, Vector3 toSun, Vector3 eye, float vignette)
    {
        Set(_toSun, toSun);
        Set(_sunColor, l.sunColor.ToVector3());
        Set(_ambientSky, l.ambientSkyColor.ToVector3());
        Set(_ambientGround, l.ambientGroundColor.ToVector3());
        Set(_viewPos, eye);
        Set(_fogColor, l.fogColor.ToVector3());
        Set(_fogParams, new Vector3(l.fogStart, l.fogEnd, MathF.Max(0, l.fogDensity)));
        Raylib.SetShaderValue(Shader, _vignette, vignette, ShaderUniformDataType.Float);
        Bound = null;
    }

    /// <summary>Sends a material's own values; false when it was already the bound one.</summary>
    public bool SetMaterial(Material m)
    {
        if (ReferenceEquals(m, Bound)) return false;
        Bound = m;
        Set(_emission, m.emission.ToVector3());
        if (_uvScale >= 0) Raylib.SetShaderValue(Shader, _uvScale, m.textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _specular, Math.Clamp(m.specular, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, m.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        return true;
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
