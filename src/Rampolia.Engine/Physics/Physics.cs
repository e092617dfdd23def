/*
 * Gives game code scene-wide physics without a world in hand. Gravity and the layer matrix go
 * through PhysicsSettings.Current, while ray casts ask the PhysicsWorld of each live scene in turn
 * and merge the answers. It keeps no state of its own, so results depend on the current
 * EngineContext.
 */
using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Physics;

/// <summary>Scene-wide physics: gravity, the layer collision matrix and ray casts.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// All bits but bit 2, so a ray cast given no mask passes through objects on layer 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    public static Vector3 gravity
    {
        get => PhysicsSettings.Current.Gravity;
        set => PhysicsSettings.Current.Gravity = value;
    }

    /// <summary>Stops (or, with false, restores) contacts between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsSettings.Current.SetCollide(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsSettings.Current.LayersCollide(layer1, layer2);

    /// <summary>The nearest non-trigger collider hit by the ray in the loaded scenes.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var found = false;
        foreach (var scene in EngineContext.Current.LiveScenes())
        {
            // A scene gets its world with its first body or collider; one without is skipped here.
            if (scene.GetSystem<PhysicsWorld>() is not { } world) continue;
            if (!world.Raycast(origin, direction, out var hit, maxDistance, layerMask)) continue;
            // Each world reports only its own nearest hit, so the smallest distance wins here; on
            // a tie the earlier scene's hit stays.
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every non-trigger collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = new List<RaycastHit>();
        foreach (var scene in EngineContext.Current.LiveScenes())
            if (scene.GetSystem<PhysicsWorld>() is { } world) all.AddRange(world.RaycastAll(origin, direction, maxDistance, layerMask));
        // Each world's hits arrive sorted, but the joined list is not: 1, 7 from one scene and 3
        // from another must become 1, 3, 7.
        all.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return all.ToArray();
    }
}
