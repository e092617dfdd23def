namespace Rampolia.Engine.Physics;

/// <summary>Surface properties of a collider; vehicles also read it to tell kinds of ground apart.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default") => this.name = name;

    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;

    /// <summary>0 no bounce .. 1 fully elastic.</summary>
    public float bounciness;

    public override string ToString() => $"PhysicMaterial '{name}'";
}
