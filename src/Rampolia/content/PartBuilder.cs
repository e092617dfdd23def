using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;

namespace Rampolia.Content;

/// <summary>Adds visible parts (a mesh with a material on a child object) to a template.</summary>
internal static class PartBuilder
{
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null, bool shadow = false)
    {
        var go = parent.AddChild(name, position);
        if (rotation is { } r) go.transform.localRotation = r;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.castShadows = shadow;
        return go;
    }

    /// <summary>A box part of the given full size centred at <paramref name="position"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 size, Material material, Vector3 position,
        Quaternion? rotation = null, bool shadow = false) =>
        Part(parent, name, MeshFactory.Box(size, Color.white), material, position, rotation, shadow);

    /// <summary>A mesh collider with the shape of a drawn mesh, solid from the side its faces are seen from.</summary>
    public static MeshCollider MeshColliderOf(GameObject go, Mesh mesh)
    {
        var collider = go.AddComponent<MeshCollider>();
        var indices = mesh.indices;
        var triangles = new int[indices.Count];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = indices[i];
        collider.vertices = [.. mesh.vertices];
        collider.triangles = triangles;
        return collider;
    }

    /// <summary>
    /// Draws the parts built under <paramref name="parts"/> (a scratch template) as one part of <paramref name="target"/>
    /// per material: a model of fifty boxes in nine colours then costs nine draw calls, not fifty. A merged part
    /// casts a shadow when any of its pieces did.
    /// </summary>
    public static void Merge(GameObject parts, GameObject target)
    {
        var groups = new Dictionary<Material, List<(Mesh, Matrix4x4, Color)>>();
        var order = new List<Material>();
        var shadows = new HashSet<Material>();
        var t = parts.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<MeshRenderer>() is not { mesh: { } mesh, sharedMaterial: { } material } r) continue;
            if (!groups.TryGetValue(material, out var list))
            {
                groups[material] = list = new List<(Mesh, Matrix4x4, Color)>();
                order.Add(material);
            }
            var placement = Matrix4x4.CreateScale(child.localScale) * Matrix4x4.CreateFromQuaternion(child.localRotation) * Matrix4x4.CreateTranslation(child.localPosition);
            list.Add((mesh, placement, Color.white));
            if (r.castShadows) shadows.Add(material);
        }
        foreach (var material in order)
            Part(target, material.name, MeshFactory.Combine(target.name + " " + material.name, groups[material]), material, Vector3.Zero, shadow: shadows.Contains(material));
    }

    public static Quaternion Yaw(float degrees) => Euler.ToQuaternion(0f, degrees, 0f);

    /// <summary>Swings an object smoothly to <paramref name="move"/> beside where it stands, back through it to the other side, and home.</summary>
    public static void Swing(GameObject go, Vector3 move, float period)
    {
        if (move == Vector3.Zero) return;
        var home = go.transform.localPosition;
        var clip = new AnimationClip("Swing", loop: true);
        var track = new AnimationTrack("", TrackProperty.Position, smooth: true);
        track.Key(0f, home).Key(period * 0.25f, home + move).Key(period * 0.75f, home - move).Key(period, home);
        clip.Add(track);
        go.AddComponent<Animator>().AddState(clip);
    }
}
