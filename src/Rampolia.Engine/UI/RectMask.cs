using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Cuts everything below it to its own rectangle: children outside it are not drawn, catch no clicks and take the
/// focus only as a scrolling list brings them into view. A scrolling list's viewport carries one.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The window area an element is cut to by the masks above it, or null when none is above it.</summary>
    public static ScreenRect? ClipOf(RectTransform element)
    {
        ScreenRect? clip = null;
        for (var t = element.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask>() is not { enabled: true } mask || mask.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.screenRect;
            clip = clip is { } inner ? inner.Intersect(r) : r;
        }
        return clip;
    }
}
