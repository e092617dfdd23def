using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class LodChoiceTests
{
    // A ball of radius 1 with stand-ins said to stray 0.05 and 0.2 from it, seen 720 pixels high at 60 degrees.
    private static readonly Mesh s_full = MeshFactory.Sphere(1f, 6, 10, Color.white);
    private static readonly Mesh s_fine = MeshFactory.Box(new Vector3(2, 2, 1.5f), Color.white);
    private static readonly Mesh s_coarse = MeshFactory.Box(new Vector3(2, 2, 1.4f), Color.white);

    private static (TestHost Host, MeshRenderer Renderer) Renderer(Mesh mesh, float scale = 1f)
    {
        MeshRenderer r = null!;
        var host = EngineFixture.Loaded(_ =>
        {
            var go = new GameObject("thing");
            go.transform.localScale = Vector3.One * scale;
            r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = new Material("m", Color.white);
        });
        return (host, r);
    }

    private static LodChoice Choice(float pixels = 1.5f)
    {
        var choice = new LodChoice();
        choice.SetFrame(60f, 720, pixels);
        return choice;
    }

    // A ball of its own, to be given stand-ins.
    private static Mesh Ball() => new("ball", [.. s_full.vertices], [.. s_full.normals], [.. s_full.uv], [.. s_full.colors], [.. s_full.indices]);

    private static Mesh WithStandIns() => Ball().WithLods(new MeshLod(s_fine, 0.05f), new MeshLod(s_coarse, 0.2f));

    [Theory]
    // A pixel spans 1/623 of the distance, so 1.5 pixels allow an error of 0.0024 m a metre away: 0.05 is taken from 26 m
    // (at 0.8 of what is allowed), 0.2 from 104 m; the ball, 2 m across, goes where 2 m is under 0.6 pixels, 2080 m.
    [InlineData(5f, 0)]
    [InlineData(40f, 1)]
    [InlineData(200f, 2)]
    [InlineData(3000f, 3)]
    public void Pick_TakesTheCoarsestStandInWhoseErrorDoesNotShow_AndLeavesOutWhatIsTooThin(float near, int level)
    {
        var mesh = WithStandIns();
        var (host, r) = Renderer(mesh);
        using (host)
        {
            var picked = Choice().Pick(r, near);
            Assert.Same(level switch { 0 => mesh, 1 => s_fine, 2 => s_coarse, _ => null }, picked);
            // Drawn in full with no tolerance, however far, whatever was drawn before.
            Assert.Same(mesh, Choice(0f).Pick(r, near));
        }
    }

    [Fact]
    public void Pick_HoldsAFormNearItsEdge_SoAMeshAtTheBoundaryDoesNotFlicker()
    {
        var mesh = WithStandIns();
        var (host, r) = Renderer(mesh);
        using (host)
        {
            var choice = Choice();
            var d = 1f;
            while (choice.Pick(r, d) == mesh) d *= 1.02f;
            Assert.InRange(d, 25.5f, 27f);
            // Coming back a little nearer keeps the stand-in; only well inside its edge is the full mesh drawn again.
            Assert.Same(s_fine, choice.Pick(r, d * 0.9f));
            Assert.Same(mesh, choice.Pick(r, d * 0.7f));
            Assert.Same(mesh, choice.Pick(r, d * 0.9f));
        }
    }

    [Fact]
    public void Pick_ScalesTheErrorsWithTheRenderer_AndTakesAStandInPastItsDistanceWhateverItsError()
    {
        var mesh = WithStandIns();
        var (host, big) = Renderer(mesh, scale: 4f);
        using (host)
            // Four times the size strays four times as far: at 40 m the full mesh is still needed.
            Assert.Same(mesh, Choice().Pick(big, 40f));

        var ground = Ball().WithLods(new MeshLod(s_fine, 50f, Beyond: 100f));
        var (host2, r) = Renderer(ground);
        using (host2)
        {
            var strict = Choice(0.5f);
            Assert.Same(ground, strict.Pick(r, 95f));
            Assert.Same(s_fine, strict.Pick(r, 101f));
            Assert.Same(s_fine, strict.Pick(r, 95f));
            Assert.Same(ground, strict.Pick(r, 85f));
            // Three times the tolerance brings that distance to a third.
            Assert.Same(s_fine, Choice(1.5f).Pick(r, 34f));
        }
    }

    [Fact]
    public void WithLods_RefusesStandInsOutOfOrder_OrTheMeshItself()
    {
        var mesh = WithStandIns();
        Assert.Throws<ArgumentException>(() => mesh.WithLods(new MeshLod(s_coarse, 0.2f), new MeshLod(s_fine, 0.05f)));
        Assert.Throws<ArgumentException>(() => mesh.WithLods(new MeshLod(mesh, 0.1f)));
        Assert.Throws<ArgumentException>(() => mesh.WithLods(new MeshLod(s_fine, float.NaN)));
        Assert.Equal(2, mesh.lods.Count);
    }
}
