using System.Numerics;
using Rampolia.Engine.Core;
using Raylib_cs;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Draws every live particle in a few batches: tumbling cubes first (they write depth), then soft
/// quads facing the camera, covering ones before glowing ones.
/// </summary>
internal static class ParticleBatch
{
    private static readonly Vector3[] s_cubeNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <param name="cameraForward">Where the camera looks: each soft quad is drawn half its size nearer the camera along it.</param>
    /// <param name="soft">The shader of soft round spots, for the quads.</param>
    public static void Draw(EngineContext context, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraForward, Vector3 toSun, Shader soft, uint whiteTexture)
    {
        var systems = context.Registry<ParticleSystem>();
        if (systems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var s in systems)
            if (s.cubes && s.particleCount > 0) EmitCubes(s, toSun);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(soft);
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            // Changing the blend mode flushes the batch and forgets its texture, so bind after it.
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(whiteTexture);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (var s in systems)
                if (!s.cubes && s.additive == additive && s.particleCount > 0) EmitQuads(s, cameraRight, cameraUp, cameraForward);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EmitQuads(ParticleSystem s, Vector3 right, Vector3 up, Vector3 forward)
    {
        var local = !s.worldSpace;
        var m = local ? s.transform.localToWorldMatrix : Matrix4x4.Identity;
        foreach (ref readonly var p in s.particles)
        {
            var half = s.SizeAt(p) * 0.5f;
            // A puff stands for a round cloud: its quad goes at the cloud's front, so one born at the ground is not cut
            // off flat where the ground would hide the lower half of a quad through its middle.
            var pos = (local ? Vector3.Transform(p.position, m) : p.position) - forward * half;
            var c = s.ColorAt(p.Life01);
            SetColor(c);
            var r = right * half;
            var u = up * half;
            Vertex(pos - r - u, 0, 1);
            Vertex(pos + r - u, 1, 1);
            Vertex(pos + r + u, 1, 0);
            Vertex(pos - r + u, 0, 0);
        }
    }

    private static void EmitCubes(ParticleSystem s, Vector3 toSun)
    {
        var local = !s.worldSpace;
        var m = local ? s.transform.localToWorldMatrix : Matrix4x4.Identity;
        foreach (ref readonly var p in s.particles)
        {
            var pos = local ? Vector3.Transform(p.position, m) : p.position;
            var half = s.SizeAt(p) * 0.5f;
            var rot = Quaternion.CreateFromAxisAngle(p.axis, p.angle);
            var c = s.ColorAt(p.Life01);
            foreach (var n in s_cubeNormals)
            {
                // Pick two axes across the face, then turn the face with the particle.
                var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var b = Vector3.Cross(n, a);
                var wn = Vector3.Transform(n, rot);
                var wa = Vector3.Transform(a, rot) * half;
                var wb = Vector3.Transform(b, rot) * half;
                var center = pos + wn * half;
                // The sun's side of each cube is lit, which gives debris form without the lit shader.
                var shade = 0.55f + 0.45f * MathF.Max(0, Vector3.Dot(wn, toSun));
                SetColor(new Color(c.r * shade, c.g * shade, c.b * shade, 1));
                Vertex(center - wa - wb, 0, 0);
                Vertex(center + wa - wb, 1, 0);
                Vertex(center + wa + wb, 1, 1);
                Vertex(center - wa + wb, 0, 1);
            }
        }
    }

    private static void SetColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>An immediate-mode vertex, mirrored into raylib's frame.</summary>
    public static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }
}
