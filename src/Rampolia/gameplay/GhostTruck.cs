using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Services;

namespace Rampolia.Gameplay;

/// <summary>
/// A see-through copy of the truck's look that drives the best run's pose track on the run clock, so the player
/// races their own best. It has no colliders and casts no shadow: it is only ever seen, never touched.
/// </summary>
public sealed class GhostTruck : Component
{
    public const float Alpha = 0.35f;

    private RecordsEntry? _run;
    private RunClock? _clock;

    /// <summary>Builds the ghost of <paramref name="truck"/>'s visible meshes, driving <paramref name="run"/> on <paramref name="clock"/>.</summary>
    public static GhostTruck Create(GameObject truck, RecordsEntry run, RunClock clock)
    {
        var root = truck.transform;
        var ghost = new GameObject("ghostTruck");
        ghost.transform.localScale = root.lossyScale;
        var materials = new Dictionary<Material, Material>();
        var renderers = new List<MeshRenderer>();
        GetRenderers(truck, renderers);
        var inverse = Quaternion.Inverse(root.rotation);
        foreach (var source in renderers)
        {
            if (source.mesh is null || source.sharedMaterial is null) continue;
            var t = source.transform;
            var part = new GameObject(source.gameObject.name, ghost.transform);
            part.transform.localPosition = root.InverseTransformPoint(t.position);
            part.transform.localRotation = inverse * t.rotation;
            part.transform.localScale = t.lossyScale / root.lossyScale;
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = source.mesh;
            r.sharedMaterial = GhostMaterial(source.sharedMaterial, materials);
        }
        var g = ghost.AddComponent<GhostTruck>();
        g._run = run;
        g._clock = clock;
        g.Follow(0f);
        return g;
    }

    protected override void LateUpdate() => Follow((float)_clock!.Seconds);

    /// <summary>Puts the ghost where the best run was <paramref name="t"/> seconds after its start.</summary>
    public void Follow(float t)
    {
        var run = _run!;
        var count = run.PoseCount;
        if (count == 0) return;
        var at = Math.Clamp(t / RecordsEntry.SampleInterval, 0f, count - 1);
        var i = Math.Min((int)at, count - 1);
        var j = Math.Min(i + 1, count - 1);
        var f = at - i;
        var p = run.Poses;
        var a = i * RecordsEntry.PoseFloats;
        var b = j * RecordsEntry.PoseFloats;
        transform.position = Vector3.Lerp(new Vector3(p[a], p[a + 1], p[a + 2]), new Vector3(p[b], p[b + 1], p[b + 2]), f);
        transform.rotation = Quaternion.Slerp(
            new Quaternion(p[a + 3], p[a + 4], p[a + 5], p[a + 6]),
            new Quaternion(p[b + 3], p[b + 4], p[b + 5], p[b + 6]), f);
    }

    private static void GetRenderers(GameObject go, List<MeshRenderer> into)
    {
        if (!go.activeSelf) return;
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null && r.enabled) into.Add(r);
        foreach (var child in go.transform.Children) GetRenderers(child.gameObject, into);
    }

    // A paler, faintly glowing copy, so the ghost reads as a ghost in shade and in fog alike.
    private static Material GhostMaterial(Material source, Dictionary<Material, Material> made)
    {
        if (made.TryGetValue(source, out var m)) return m;
        m = new Material(source) { name = source.name + " (ghost)", specular = 0.1f };
        m.color = Color.Lerp(source.color, new Color(0.75f, 0.9f, 1f), 0.45f);
        m.emission = new Color(0.12f, 0.16f, 0.2f);
        m.alpha = Alpha;
        made[source] = m;
        return m;
    }
}
