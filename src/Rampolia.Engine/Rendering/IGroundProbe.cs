using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Finds the ground below a point so fake shadows lie on ramps and terrain. Set on a scene's
/// <see cref="SceneLighting"/> or registered as a context service by whoever knows the ground (the physics
/// world); without one, shadows fall on the scene's flat shadow plane.
/// </summary>
public interface IGroundProbe
{
    /// <summary>The first ground below <paramref name="from"/>, ignoring the caster's own object tree.</summary>
    bool TryFindGround(Transform caster, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal);
}
