using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// How much the renderer draws, for slower machines: how far it sees, what share of particles is emitted and
/// whether objects cast shadows. One per running game; changes show from the next frame.
/// </summary>
public sealed class RenderQuality
{
    private float _drawDistance = float.PositiveInfinity;
    private float _particleDensity = 1f;

    /// <summary>The farthest a camera sees, in metres, whatever its own far plane says.</summary>
    public float drawDistance
    {
        get => _drawDistance;
        set => _drawDistance = value > 1f ? value : 1f;
    }

    /// <summary>Share of each emission that is emitted, 0.1..1.</summary>
    public float particleDensity
    {
        get => _particleDensity;
        set => _particleDensity = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    public bool shadows = true;

    private float _lodPixels = 0.5f;

    /// <summary>
    /// How many pixels a lighter stand-in of a mesh may stray from it on screen, and how thin a mesh may look before it
    /// is left out; 0 draws every mesh in full. Half a pixel cannot be seen.
    /// </summary>
    public float lodPixels
    {
        get => _lodPixels;
        set => _lodPixels = float.IsFinite(value) ? Math.Clamp(value, 0f, 16f) : 0.5f;
    }

    public static RenderQuality Of(EngineContext context) => context.GetOrAddService(static _ => new RenderQuality());

    public static RenderQuality current => Of(EngineContext.Current);

    /// <summary>How many of <paramref name="count"/> particles to emit; any asked for gives at least one.</summary>
    internal int Share(int count) => count <= 0 || _particleDensity >= 1f ? count : Math.Max(1, (int)MathF.Round(count * _particleDensity));
}
