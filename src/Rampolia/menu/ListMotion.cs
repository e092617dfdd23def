using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Menu;

/// <summary>
/// Turns a scrolling list's movement into the heights of the two objects <see cref="Hud.buttonAlphaScript"/> tracks,
/// so the groups it fades (the level selection's header and footer) fade while the list moves and come back once
/// it stops. While the list moves both markers climb above the fading height; when it stops the second drops back
/// at once and the first sinks at one unit a second, a little longer than the fade took, so both groups fade back
/// in together until the first is below that height and the header is whole again.
/// </summary>
public sealed class ListMotion : Component
{
    /// <summary>The height above which the tracked objects fade their groups, and just under it their rest.</summary>
    private const float FadeHeight = 139.5f;
    private const float Rest1 = 139f;
    private const float Rest2 = 72f;
    private const float MaxHeight = FadeHeight + 1.5f;

    public ScrollRect list = null!;
    public GameObject g1 = null!;
    public GameObject g2 = null!;

    /// <summary>The faded groups, made whole again whenever the list is shown.</summary>
    public CanvasGroup[] groups = [];

    protected override void OnEnable()
    {
        Place(g1, Rest1);
        Place(g2, Rest2);
        foreach (var group in groups) group.alpha = 1;
    }

    // After the list's own update, so a frame's scroll is seen by the fading in the next one.
    protected override void LateUpdate()
    {
        var step = Math.Clamp(Time.deltaTime, 0f, 1f);
        var h1 = g1.transform.position.Y;
        if (list.moving)
        {
            // A climb of a little over a second fades the groups out whole; beyond it they have nothing left to lose.
            Place(g1, MathF.Min(MathF.Max(h1, FadeHeight + 0.5f) + step, MaxHeight));
            Place(g2, MathF.Min(MathF.Max(g2.transform.position.Y, FadeHeight + 0.5f) + step, MaxHeight));
            return;
        }
        Place(g1, MathF.Max(Rest1, h1 - step));
        Place(g2, Rest2);
    }

    private static void Place(GameObject marker, float height) => marker.transform.position = marker.transform.position with { Y = height };
}
