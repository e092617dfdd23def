using System.Numerics;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Vehicles;

/// <summary>A wheel's ground contact in its latest physics step.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;

    /// <summary>The wheel's rolling direction and its side direction along the ground.</summary>
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>The suspension's push on the ground, in newtons.</summary>
    public float force;

    /// <summary>How far the tyre slips along and across its rolling direction (0 grips, 1 and more slides).</summary>
    public float forwardSlip;
    public float sidewaysSlip;
}
