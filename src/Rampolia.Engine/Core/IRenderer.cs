namespace Rampolia.Engine.Core;

/// <summary>Draws one frame of the live scenes.</summary>
public interface IRenderer
{
    void RenderFrame(EngineContext context);
}
