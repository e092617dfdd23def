using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system's object when it simulates in local space.</summary>
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;

    /// <summary>Spin of a cube particle in radians, about its own random axis.</summary>
    public float angle;
    public float spin;
    public Vector3 axis;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life01 => lifetime > 0 ? age / lifetime : 1;
}
