using System.Numerics;

namespace Rampolia.Engine.Core;

/// <summary>Draws one frame of the live scenes.</summary>
public interface IRenderer
{
    void RenderFrame(EngineContext context);

    /// <summary>
    /// The live scenes seen from <paramref name="eye"/> towards <paramref name="target"/> through the main camera's lens,
    /// without the interface, as a PNG of the given size; null when there is no GPU or no camera to draw with.
    /// </summary>
    byte[]? RenderPicture(EngineContext context, Vector3 eye, Vector3 target, int width, int height);
}
