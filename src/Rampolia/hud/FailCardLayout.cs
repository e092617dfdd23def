using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Hud;

/// <summary>
/// Closes the fail card up when it offers no revive, so no empty gap stands where the revive button would be.
/// </summary>
public sealed class FailCardLayout : Component
{
    public RectTransform card = null!;
    public RectTransform message = null!;
    public GameObject revive = null!;

    /// <summary>The buttons under the revive button, moved up with the card's bottom.</summary>
    public RectTransform[] row = [];

    public float fullHeight = 640f;
    public float compactHeight = 470f;

    [NotCloned] private int _compact = -1;

    protected override void LateUpdate()
    {
        var compact = revive.activeSelf ? 0 : 1;
        if (compact == _compact) return;
        _compact = compact;
        // The card shrinks about its centre: the top half of the saved height goes above, the bottom half below.
        var shift = (fullHeight - compactHeight) / 2f * compact;
        card.sizeDelta = card.sizeDelta with { Y = compact == 1 ? compactHeight : fullHeight };
        message.anchoredPosition = message.anchoredPosition with { Y = 110f - shift };
        foreach (var r in row) r.anchoredPosition = r.anchoredPosition with { Y = -190f + shift };
    }
}
