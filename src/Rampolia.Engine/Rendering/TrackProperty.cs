namespace Rampolia.Engine.Rendering;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation, keyed as Euler degrees (applied Z, X, Y) and blended angle by angle.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Opacity of the first component implementing <see cref="IAlphaTarget"/>.</summary>
    Alpha,
}
