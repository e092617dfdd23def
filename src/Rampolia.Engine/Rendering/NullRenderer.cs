/*
 * Implements IRenderer without reading the context or making any graphics call.
 */
using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>The headless renderer: counts frames and draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public void RenderFrame(EngineContext context) => FramesRendered++;

    /// <summary>
    /// Null whatever the size asked for, so callers must handle getting no picture.
    /// </summary>
    public byte[]? RenderPicture(EngineContext context, Vector3 eye, Vector3 target, int width, int height) => null;
}
