using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// When a kept picture of the 3D view (behind a dimming layer, or a calm scene's own view) is drawn again: at most
/// <c>rate</c> times a second while things only move on (a truck turning, a camera swaying), since slow motion loses
/// nothing at that rate, and at once when what it shows is another picture: the layer, camera, field of view, scene,
/// size or the set of renderers drawn (a truck shown in another's place).
/// </summary>
internal sealed class BackdropRefresh
{
    /// <summary>The rate of the picture kept behind a dimming layer.</summary>
    public const int Rate = 30;

    // Frames a little early still count as due, so at 60 frames a second every second one draws, not every third.
    private const double Slack = 0.1;

    private double _drawnAt;
    private Shown _shown;
    private bool _kept;

    /// <summary>What a kept picture was drawn with: any change of it makes the picture a wrong one.</summary>
    public readonly record struct Shown(Color Veil, Camera? Camera, float FieldOfView, Scene? Scene, int Drawn);

    /// <summary>Whether the picture must be drawn now; when it is, what it was drawn with is kept.</summary>
    public bool Due(double now, int rate, in Shown shown, bool resized)
    {
        var age = now - _drawnAt;
        var due = resized || !_kept || age < 0 || age >= (1.0 - Slack) / Math.Max(1, rate) || shown != _shown;
        if (due) (_drawnAt, _shown, _kept) = (now, shown, true);
        return due;
    }

    /// <summary>The kept picture is stale: the next frame that reuses it draws it, and no left scene is held meanwhile.</summary>
    public void Forget() => (_shown, _kept) = (default, false);
}
