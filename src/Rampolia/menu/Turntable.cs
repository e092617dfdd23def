using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Menu;

/// <summary>Turns the garage's display platform, and the truck standing on it, slowly about its upright axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 12f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degreesPerSecond * Time.deltaTime));
        transform.localRotation = Quaternion.Normalize(turn * transform.localRotation);
    }
}
