using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Finds the ground below a point so fake shadows lie on ramps and terrain. Set on a scene's
/// <see cref="SceneLighting"/> or registered as a context service; without one the renderer casts down
/// through the physics colliders, and where those find nothing shadows fall on the scene's shadow plane.
/// </summary>
public interface IGroundProbe
{
    /// <summary>The first ground below <paramref name="from"/>, ignoring the caster's own object tree.</summary>
    bool TryFindGround(Transform caster, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal);
}
