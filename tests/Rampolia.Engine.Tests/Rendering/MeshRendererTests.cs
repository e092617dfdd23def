/*
 * Covers what the drawing side relies on in the scene: which material a renderer holds, which
 * renderers are registered, where their bounds lie, which camera is the main one and whose
 * lighting is current. Objects are built in the callback given to EngineFixture, and the tests
 * then change them and read the result without stepping the host, so each change has to take
 * effect at once.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class MeshRendererTests
{
    /// <summary>
    /// Assigns through sharedMaterial, so no copy is made and several renderers can hold the same
    /// material.
    /// </summary>
    private static MeshRenderer AddRenderer(GameObject go, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(Vector3.One);
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Material_ReadCopiesTheSharedOne_SoChangesStayOnThisRenderer_AndSwapsBack()
    {
        var shared = new Material("Crate", Color.white);
        var warning = new Material("Warning", Color.red);
        MeshRenderer a = null!, b = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            a = AddRenderer(new GameObject("a"), shared);
            b = AddRenderer(new GameObject("b"), shared);
        });

        // The first read of material makes a copy and puts it in place on this renderer only. The
        // alpha set on it therefore leaves the shared material and b untouched.
        var own = a.material!;
        own.alpha = 0.4f;
        Assert.NotSame(shared, own);
        Assert.Equal(1f, shared.alpha);
        Assert.Same(shared, b.sharedMaterial);
        Assert.True(own.IsTranslucent);

        a.material = warning;
        Assert.Same(warning, a.sharedMaterial);
        // A material assigned through the property is handed back as it is; reading it makes no
        // further copy.
        Assert.Same(warning, a.material);
        a.material = own;
        Assert.Same(own, a.sharedMaterial);
    }

    [Fact]
    public void Registry_ListsEnabledRenderersOnActiveObjects_AndCopiesOwnTheirMaterial()
    {
        var shared = new Material("Paint", Color.blue);
        var template = GameObject.CreateTemplate("Truck");
        var tr = AddRenderer(template, shared);
        // Read only for its side effect.
        _ = tr.material; // the template now owns a copy
        using var host = EngineFixture.Loaded(_ => { });
        var reg = host.Context.Registry<MeshRenderer>();
        // The template has an enabled renderer but is not part of the scene, so it must not be
        // listed.
        Assert.Empty(reg);

        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal([copy], reg);
        // Without a copy of its own, tinting one instance would tint the template and its other
        // instances.
        Assert.NotSame(tr.sharedMaterial, copy.material);

        copy.enabled = false;
        Assert.Empty(reg);
        copy.enabled = true;
        copy.gameObject.SetActive(false);
        Assert.Empty(reg);
    }

    [Fact]
    public void WorldBounds_FollowTheTransformAndItsParent()
    {
        MeshRenderer r = null!;
        GameObject parent = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            parent = new GameObject("p");
            var child = new GameObject("c", parent.transform);
            child.transform.localPosition = new Vector3(1, 0, 0);
            r = AddRenderer(child, new Material("m", Color.white));
        });
        Assert.Equal(new Vector3(1, 0, 0), r.worldBounds.Center);
        // Bounds have already been read once, so a value kept from then must be renewed when only
        // the parent changes. The child's offset of 1 doubles to X 2, and Y takes the parent's 5.
        parent.transform.position = new Vector3(0, 5, 0);
        parent.transform.localScale = new Vector3(2);
        Assert.Equal(new Vector3(2, 5, 0), r.worldBounds.Center);
        // Half the diagonal of a unit box is √3/2, doubled by the parent's scale.
        Assert.Equal(MathF.Sqrt(3), r.worldBounds.Radius, 4);
    }

    [Fact]
    public void Camera_Main_IsTheEnabledCameraWithTheHighestDepth()
    {
        Camera low = null!, high = null!;
        using var host = EngineFixture.Loaded(_ =>
        {
            low = new GameObject("low").AddComponent<Camera>();
            high = new GameObject("high").AddComponent<Camera>();
            high.depth = 2;
        });
        Assert.Same(high, Camera.main);
        // Main passes to the next camera when the highest is disabled, and becomes null once none
        // is left on an active object.
        high.enabled = false;
        Assert.Same(low, Camera.main);
        low.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void SceneLighting_BelongsToItsScene()
    {
        using var host = EngineFixture.Host(
            ("A", s => SceneLighting.For(s).fogEnd = 123f),
            ("B", _ => { }));
        host.LoadScene("A");
        Assert.Equal(123f, SceneLighting.Current.fogEnd);
        host.LoadScene("B");
        // Compared with a new SceneLighting, not a fixed number, so the test holds if the default
        // changes; a value left over from scene A would be 123.
        Assert.Equal(new SceneLighting().fogEnd, SceneLighting.Current.fogEnd);
    }
}
