using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// When the view kept behind a dimming layer (the 3D view and the overlays under the layer) is drawn again: at most
/// <see cref="Rate"/> times a second, since under the layer a showroom's slow turns lose nothing at that rate, and at
/// once when the layer, camera, scene or size changes.
/// </summary>
internal sealed class BackdropRefresh
{
    public const int Rate = 30;

    // Frames a little early still count as due, so at 60 frames a second every second one draws, not every third.
    private const double Slack = 0.1 / Rate;

    private double _drawnAt;
    private Color _veil;
    private bool _kept;
    private Camera? _camera;
    private Scene? _scene;

    /// <summary>Whether the picture must be drawn now; when it is, what it was drawn with is kept.</summary>
    public bool Due(double now, Color veil, Camera? camera, Scene? scene, bool resized)
    {
        var age = now - _drawnAt;
        var due = resized || !_kept || age < 0 || age >= 1.0 / Rate - Slack || veil != _veil || !ReferenceEquals(camera, _camera)
            || !ReferenceEquals(scene, _scene);
        if (due) (_drawnAt, _veil, _camera, _scene, _kept) = (now, veil, camera, scene, true);
        return due;
    }

    /// <summary>The kept picture is stale: the next veiled frame draws it, and no left scene is held meanwhile.</summary>
    public void Forget() => (_camera, _scene, _kept) = (null, null, false);
}
