/*
 * Builds a capsule from its fields and the object's scale; the base class places it in the body's
 * frame and measures its volume.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampolia.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (caps included) along the axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        var a = Vector3.Abs(scale);
        float axisScale, radiusScale;
        switch (direction)
        {
            case 0:
                // The physics capsule stands along Y, so a quarter turn lays it along X; its ends
                // are alike, so the turn's sign doesn't matter.
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                axisScale = a.X;
                radiusScale = MathF.Max(a.Y, a.Z);
                break;
            case 2:
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                axisScale = a.Z;
                radiusScale = MathF.Max(a.X, a.Y);
                break;
            // Any value but 0 and 2 counts as Y.
            default:
                rotation = Quaternion.Identity;
                axisScale = a.Y;
                radiusScale = MathF.Max(a.X, a.Z);
                break;
        }
        var r = Positive(radius * radiusScale);
        // The shape takes the length without caps: defaults at scale (1, 3, 2) give r = 1 and 6 -
        // 2 = 4. A height below the diameter leaves a sphere.
        return new CapsuleShape(r, MathF.Max(0, height * axisScale - 2 * r));
    }
}
