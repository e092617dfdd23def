using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>The six planes of a camera's view volume in the game's frame, for culling by bounding spheres.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Sets the volume of a perspective view from <paramref name="eye"/> along <paramref name="forward"/>.</summary>
    public void Set(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookToLeftHanded(eye, forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(float.DegreesToRadians(fieldOfViewDegrees), aspect, near, far);
        var m = view * proj;
        // Row-vector clip coordinates with depth 0..1: each plane is a sum or difference of matrix columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c3);
        _planes[5] = Normalize(c4 - c3);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        foreach (var p in _planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>
    /// False only when the points placed at <paramref name="origin"/> + <paramref name="scale"/> x point all lie outside
    /// one side of the view (its near and far planes not counted), so nothing in their hull can be seen.
    /// </summary>
    public bool SidesHold(ReadOnlySpan<Vector3> points, Vector3 origin, float scale)
    {
        for (var k = 0; k < 4; k++)
        {
            var p = _planes[k];
            var inside = false;
            foreach (var q in points)
            {
                var w = origin + q * scale;
                if (p.X * w.X + p.Y * w.Y + p.Z * w.Z + p.W >= 0)
                {
                    inside = true;
                    break;
                }
            }
            if (!inside) return false;
        }
        return true;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        var len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 1e-12f ? p / len : p;
    }
}
