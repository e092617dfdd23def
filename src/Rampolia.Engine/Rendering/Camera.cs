using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// A perspective view from its object along +Z. Of the enabled cameras, the one with the highest
/// <see cref="depth"/> draws the frame (the first enabled wins a tie).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;

    /// <summary>The camera that draws: the enabled one with the highest depth; null when there is none.</summary>
    public static Camera? main => Highest(EngineContext.Current);

    internal static Camera? Highest(EngineContext context)
    {
        Camera? best = null;
        foreach (var c in context.Registry<Camera>())
            if (best is null || c.depth > best.depth) best = c;
        return best;
    }

    protected override void OnEnable() => EngineContext.Current.Registry<Camera>().Add(this);

    protected override void OnDisable() => EngineContext.Current.Registry<Camera>().Remove(this);
}
