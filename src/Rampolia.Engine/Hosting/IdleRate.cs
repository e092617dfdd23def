using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// When the window may slow down to its scene's idle frame rate: once the devices have been still for a moment in a
/// calm scene; any input, or another scene, brings the full rate back at once.
/// </summary>
internal sealed class IdleRate
{
    public const double AfterSeconds = 2;

    private double _lastActivity;
    private Scene? _scene;

    /// <summary>The rate to hold the window to after this frame, 0 for none; <paramref name="now"/> in real seconds.</summary>
    public int Next(EngineContext context, double now)
    {
        var scene = context.ActiveScene;
        if (context.Input.HasActivity() || !ReferenceEquals(scene, _scene))
        {
            _lastActivity = now;
            _scene = scene;
        }
        return scene is { idleFrameRate: > 0 } && now - _lastActivity > AfterSeconds ? scene.idleFrameRate : 0;
    }
}
