using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Physics;

/// <summary>What a collision callback learns about the other party. The engine reuses it: read it during the callback.</summary>
public sealed class Collision
{
    /// <summary>The other party's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other party's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The object carrying the other party's rigid body, or its collider's object when it has none.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other party relative to this one at the contact, as the step found it.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A contact point in world space and the normal pointing towards this party.</summary>
    public Vector3 point { get; internal set; }

    public Vector3 normal { get; internal set; }
}
