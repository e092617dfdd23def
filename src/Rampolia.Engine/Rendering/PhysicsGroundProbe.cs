using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Finds shadow ground by casting a ray down through the scene's colliders. A caster on a rigid body
/// casts from its centre past its own colliders; a static caster casts from just below its bounds, so
/// it never finds itself.
/// </summary>
internal sealed class PhysicsGroundProbe : IGroundProbe
{
    public bool TryFindGround(Transform caster, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = Vector3.UnitY;
        var body = caster.gameObject.GetComponentInParent<Rigidbody>();
        if (body is null && caster.gameObject.GetComponent<MeshRenderer>() is { } r) from.Y -= r.WorldRadius;
        var found = false;
        var best = float.MaxValue;
        foreach (var scene in EngineContext.Current.LiveScenes())
        {
            if (scene.GetSystem<PhysicsWorld>() is not { } world) continue;
            if (!world.Raycast(from, -Vector3.UnitY, out var hit, maxDistance, Physics.Physics.DefaultRaycastLayers, body)) continue;
            if (hit.distance >= best) continue;
            best = hit.distance;
            point = hit.point;
            normal = hit.normal;
            found = true;
        }
        return found;
    }
}
