/*
 * Guards the per-frame path against garbage by stepping a scene with an animator, a particle
 * system and fifty renderers, and requiring that no managed bytes are allocated. The first run of
 * steps absorbs one-time allocations, and only the second run is measured.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class SteadyStateAllocationTests
{
    [Fact]
    public void AnimatorsParticlesAndRenderers_StepWithoutAllocating()
    {
        using var host = EngineFixture.Loaded(_ =>
        {
            var rig = new GameObject("rig");
            rig.AddComponent<Camera>();
            rig.AddComponent<Animator>().AddState(new AnimationClip("orbit", loop: true)
                .Position("", (0, Vector3.Zero), (2, Vector3.One))
                .Rotation("", (0, Vector3.Zero), (2, new Vector3(0, 180, 0))));
            var fx = new GameObject("fx").AddComponent<ParticleSystem>();
            fx.emissionRate = 120;
            fx.burstCount = 20;
            fx.lifetime = 0.5f;
            var mesh = MeshFactory.Box(Vector3.One);
            var material = new Material("m", Color.white);
            for (var i = 0; i < 50; i++)
            {
                var r = new GameObject("box" + i, rig.transform).AddComponent<MeshRenderer>();
                // Mesh and material are shared by the boxes, which move with the animated rig as
                // its children.
                r.mesh = mesh;
                r.sharedMaterial = material;
            }
        });
        host.Step(120); // fill the particle pool and settle every cache
        // This counter only grows and covers the calling thread alone, so the difference below
        // leaves out work done on other threads.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
