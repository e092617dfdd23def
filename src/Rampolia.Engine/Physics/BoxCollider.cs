using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampolia.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        rotation = Quaternion.Identity;
        return new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
    }
}
