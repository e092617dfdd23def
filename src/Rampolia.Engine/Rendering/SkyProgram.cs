using System.Numerics;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>The sky shader, with the sun's disc or without, with its uniform locations looked up once.</summary>
internal sealed class SkyProgram
{
    // The shader's uniforms, in the order of their names below.
    private enum U { Top, Horizon, Fog, Ground, ToSun, SunColor, CloudColor, CloudParams, Vignette }

    private static readonly string[] s_names =
        ["skyTop", "skyHorizon", "fogColor", "skyGround", "toSun", "sunColor", "cloudColor", "cloudParams", "vignette"];

    private readonly int[] _locations;

    public SkyProgram(bool sun)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex(sun), ShaderSources.SkyFragment(sun));
        _locations = Array.ConvertAll(s_names, name => Raylib.GetShaderLocation(Shader, name));
    }

    public Shader Shader { get; }

    /// <param name="cloudDrift">How far the cloud layer has drifted, 0..1 of its texture.</param>
    /// <param name="vignette">How dark the view's corners are, 0..1.</param>
    public void SetFrame(SceneLighting l, Vector3 toSun, float cloudDrift, float vignette)
    {
        Raylib.SetShaderValue(Shader, _locations[(int)U.Vignette], vignette, ShaderUniformDataType.Float);
        Set(U.Top, l.skyTopColor.ToVector3());
        Set(U.Horizon, l.skyHorizonColor.ToVector3());
        Set(U.Fog, l.fogColor.ToVector3());
        Set(U.Ground, l.skyGroundColor.ToVector3());
        Set(U.ToSun, toSun);
        Set(U.SunColor, l.sunColor.ToVector3());
        Set(U.CloudColor, l.cloudColor.ToVector3());
        Set(U.CloudParams, new Vector3(Math.Clamp(l.cloudCover, 0f, 1f), cloudDrift, cloudDrift * 0.4f));
    }

    private void Set(U uniform, Vector3 v) => Raylib.SetShaderValue(Shader, _locations[(int)uniform], v, ShaderUniformDataType.Vec3);
}
