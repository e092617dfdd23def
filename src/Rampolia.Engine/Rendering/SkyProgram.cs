using System.Numerics;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>The sky shader with its uniform locations looked up once.</summary>
internal sealed class SkyProgram
{
    private readonly int _top, _horizon, _fog, _ground, _toSun, _sunColor, _cloudColor, _cloudParams, _vignette;

    public SkyProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _fog = Raylib.GetShaderLocation(Shader, "fogColor");
        _ground = Raylib.GetShaderLocation(Shader, "skyGround");
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _cloudColor = Raylib.GetShaderLocation(Shader, "cloudColor");
        _cloudParams = Raylib.GetShaderLocation(Shader, "cloudParams");
        _vignette = Raylib.GetShaderLocation(Shader, "vignette");
    }

    public Shader Shader { get; }

    /// <param name="cloudDrift">How far the cloud layer has drifted, 0..1 of its texture.</param>
    public void SetFrame(SceneLighting l, Vector3 toSun, float cloudDrift, Vector3 vignette)
    {
        Set(_vignette, vignette);
        Set(_top, l.skyTopColor.ToVector3());
        Set(_horizon, l.skyHorizonColor.ToVector3());
        Set(_fog, l.fogColor.ToVector3());
        Set(_ground, l.skyGroundColor.ToVector3());
        Set(_toSun, toSun);
        Set(_sunColor, l.sunColor.ToVector3());
        Set(_cloudColor, l.cloudColor.ToVector3());
        Set(_cloudParams, new Vector3(Math.Clamp(l.cloudCover, 0f, 1f), cloudDrift, cloudDrift * 0.4f));
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
