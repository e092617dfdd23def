/*
 * Casts rays through Jitter's dynamic tree, for the nearest hit or for all of them. Prepare checks
 * the ray and stores it in fields, which the filter callbacks read while the tree is walked.
 * RayPreFilter tests mesh triangles itself and keeps their hits, whereas other shapes go on to
 * Jitter's own test; the callers then join both kinds. Because the ray lives in shared fields, a
 * world can run only one cast at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampolia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Rigidbody? _rayIgnore;
    /// <summary>
    /// Set only while RaycastAll runs; RayPreFilter takes null to mean that just the nearest
    /// triangle is wanted.
    /// </summary>
    private List<RaycastHit>? _rayAll;

    /// <summary>
    /// The nearest non-trigger collider on a layer in <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>; colliders of <paramref name="ignore"/> are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore = null)
    {
        hit = default;
        // Prepare makes the direction unit length, so lambda is a world distance: direction (0, 0,
        // 2) with maxDistance 5 reaches 5 units, not 10.
        if (!Prepare(origin, ref direction, maxDistance, layerMask, ignore)) return false;
        var found = _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayLimit, _rayPre, null, out var proxy, out var normal, out var lambda);
        var triangle = _triangleHit;
        _rayIgnore = null;
        _triangleHit = default;
        // Jitter's result never includes triangles, so the two candidates are compared here; at
        // equal distance the triangle wins.
        if (triangle.collider is not null && (!found || triangle.distance <= lambda))
        {
            hit = triangle;
            return true;
        }
        if (!found || proxy is null || ColliderOf(proxy) is not { } collider) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = collider };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!Prepare(origin, ref direction, maxDistance, layerMask, null)) return [];
        // A mesh adds one entry for each triangle hit, so the same collider can appear more than
        // once.
        var hits = _rayAll = new List<RaycastHit>();
        _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayLimit, _rayPre, _rayPost, out _, out _, out _);
        _rayAll = null;
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _rayLimit;
    private RaycastHit _triangleHit;

    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore)
    {
        var length = direction.Length();
        // The negated comparisons also turn away NaN, which would pass a plain "length <= 1e-9f"
        // test.
        if (!(length > 1e-9f) || !(maxDistance > 0) || float.IsNaN(maxDistance)) return false;
        direction /= length;
        _rayOrigin = origin;
        _rayDirection = direction;
        _rayLimit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        // A hit left over from an earlier cast would otherwise compete with this ray's hits.
        _triangleHit = default;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || c.isTrigger) return false;
        // Layer 3 tests bit value 8; a mask without that bit lets the ray through.
        if ((_rayMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (_rayIgnore is not null && c.Owner == _rayIgnore) return false;
        if (proxy is not TriangleShape triangle) return true;
        // Jitter's own test misses a ray through an edge or corner shared by two triangles, so triangles
        // are tested here, edges included.
        if (RayTriangle(triangle, out var distance, out var normal))
        {
            var hit = new RaycastHit { point = _rayOrigin + _rayDirection * distance, normal = normal, distance = distance, collider = c };
            if (_rayAll is not null) _rayAll.Add(hit);
            else if (_triangleHit.collider is null || distance < _triangleHit.distance) _triangleHit = hit;
        }
        // Refusing the triangle keeps Jitter from testing it a second time; its hit, if there was
        // one, is already stored.
        return false;
    }

    /// <summary>Where the ray meets the front of a triangle, within the ray's length; points on its edges count.</summary>
    private bool RayTriangle(TriangleShape triangle, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        var a = ja.ToV();
        var ab = jb.ToV() - a;
        var ac = jc.ToV() - a;
        var n = Vector3.Cross(ab, ac);
        // Zero for a ray parallel to the plane or a triangle without area; the test below drops
        // both before the division by it.
        var facing = Vector3.Dot(_rayDirection, n);
        // Jitter's triangles are solid on the side their normal points to; rays from behind pass through.
        if (!(facing < 0)) return false;
        // From the origin along +Z to a triangle at z = 5 with n = (0, 0, -1): -5 / -1 gives t =
        // 5. The length of n cancels out.
        var t = Vector3.Dot(a - _rayOrigin, n) / facing;
        if (!(t >= 0) || t > _rayLimit) return false;
        var ap = _rayOrigin + _rayDirection * t - a;
        var area = n.LengthSquared();
        // u and v are the weights of ab and ac in ap, and 1 - u - v is that of corner a. With ab =
        // (1, 0, 0), ac = (0, 1, 0) and ap = (0.25, 0.5, 0), u is 0.25 and v is 0.5; inside, none
        // is negative.
        var u = Vector3.Dot(n, Vector3.Cross(ap, ac)) / area;
        var v = Vector3.Dot(n, Vector3.Cross(ab, ap)) / area;
        // A little slack, so that rounding on a shared edge cannot put the point outside both
        // neighbours.
        const float edge = -1e-5f;
        if (u < edge || v < edge || 1 - u - v < edge) return false;
        distance = t;
        normal = Vector3.Normalize(n);
        return true;
    }

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // _rayAll is set here because only RaycastAll passes this filter to the tree.
        if (result.Entity is { } entity && ColliderOf(entity) is { } c)
            _rayAll!.Add(new RaycastHit { point = _rayOrigin + _rayDirection * result.Lambda, normal = result.Normal.ToV(), distance = result.Lambda, collider = c });
        // Rejecting each hit after storing it makes the tree carry on to the others instead of
        // settling on the nearest.
        return false;
    }
}
