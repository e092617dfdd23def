using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Rampolia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Rigidbody? _rayIgnore;
    private List<RaycastHit>? _rayAll;

    /// <summary>
    /// The nearest non-trigger collider on a layer in <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>; colliders of <paramref name="ignore"/> are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, layerMask, ignore)) return false;
        var found = _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is null || ColliderOf(proxy) is not { } collider) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = collider };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!Prepare(ref direction, maxDistance, layerMask, null)) return [];
        var hits = _rayAll = new List<RaycastHit>();
        _rayOrigin = origin;
        _rayDirection = direction;
        _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, _rayPost, out _, out _, out _);
        _rayAll = null;
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;

    private bool Prepare(ref Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore)
    {
        var length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0) || float.IsNaN(maxDistance)) return false;
        direction /= length;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || c.isTrigger) return false;
        if ((_rayMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        return _rayIgnore is null || c.Owner != _rayIgnore;
    }

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        if (result.Entity is { } entity && ColliderOf(entity) is { } c)
            _rayAll!.Add(new RaycastHit { point = _rayOrigin + _rayDirection * result.Lambda, normal = result.Normal.ToV(), distance = result.Lambda, collider = c });
        return false;
    }
}
