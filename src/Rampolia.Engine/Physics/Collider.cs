using System.Numerics;
using Jitter2.Collision.Shapes;
using Rampolia.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rampolia.Engine.Physics;

/// <summary>
/// A collision shape on a scene object; a trigger reports overlaps instead of colliding. A collider joins the
/// nearest rigid body at or above its object (compound bodies); without one it is static.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape in the object's own space.</summary>
    public Vector3 center;

    public PhysicMaterial? sharedMaterial;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal int Id;
    [NotCloned] internal Rigidbody? Owner;
    [NotCloned] internal JRigidBody? StaticBody;
    [NotCloned] internal List<RigidBodyShape>? Shapes;
    [NotCloned] internal int TransformVersion;

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Owner;

    /// <summary>World-space box around the shape; empty at the object's position while the collider is off.</summary>
    public Bounds bounds
    {
        get
        {
            if (Shapes is not { Count: > 0 }) return new Bounds(transform.position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToV());
                max = Vector3.Max(max, box.Max.ToV());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Mesh colliders never move with a body.</summary>
    internal virtual bool StaticOnly => false;

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.scene!).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The shape in the collider's own frame (scale applied), with its offset and turn in that frame.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Adds this collider's shapes, placed at <paramref name="pos"/>/<paramref name="rot"/> in the body's frame.</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var shape = CreateLocalShape(scale, out var offset, out var turn);
        var t = pos + Vector3.Transform(offset, rot);
        var r = rot * turn;
        var identity = t.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(r.W) - 1f) < 1e-7f;
        into.Add(identity ? shape : new TransformedShape(shape, t.ToJ(), r.ToMatrix()));
    }

    /// <summary>Volume of the shape and its centre in the body's frame, for the body's centre of mass.</summary>
    internal virtual float Volume(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 centroid)
    {
        var shape = CreateLocalShape(scale, out var offset, out _);
        shape.CalculateMassInertia(out _, out _, out var volume);
        centroid = pos + Vector3.Transform(offset, rot);
        return volume;
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
