using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Tests.Physics;

/// <summary>Small physics scenes for the tests.</summary>
public static class PhysicsScenes
{
    /// <summary>A static 40 x 1 x 40 box whose top face is at y = 0.</summary>
    public static BoxCollider Floor(string name = "Floor", int layer = 0)
    {
        var go = new GameObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        return box;
    }

    /// <summary>A 1 m cube with a rigid body.</summary>
    public static Rigidbody Cube(string name, Vector3 position, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name);
        go.layer = layer;
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A body whose colliders sit two levels down, as on a truck: root / "Collider" / "Front", "Back".</summary>
    public static Rigidbody Compound(string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 100;
        var holder = root.AddChild("Collider");
        foreach (var (part, z) in new[] { ("Front", 1f), ("Back", -1f) })
        {
            var box = holder.AddChild(part, new Vector3(0, 0, z)).AddComponent<BoxCollider>();
            box.size = new Vector3(2, 1, 2);
            box.tag = "Player";
        }
        return rb;
    }

    /// <summary>Runs exactly one physics step (two frames of 1/60 s hold one 0.02 s step).</summary>
    public static Hosting.TestHost OnePhysicsStep(this Hosting.TestHost host) => host.Step(2);
}
