namespace Rampolia.Engine.Rendering;

/// <summary>Where particles leave their system and in which directions.</summary>
public enum ParticleShape
{
    /// <summary>Along the object's +Z, spread within a cone of <see cref="ParticleSystem.spread"/> degrees.</summary>
    Cone,

    /// <summary>Outwards in every direction, as an explosion throws.</summary>
    Sphere,
}
