using System.Numerics;

namespace Rampolia.Engine.UI;

/// <summary>
/// What an element inherits from the walk down its canvas: its rectangle, scale, the groups' effects and, below a
/// <see cref="RectMask"/>, the innermost mask and the window area it is cut to.
/// </summary>
internal readonly record struct UiNode(ScreenRect Rect, Vector2 Scale, float Alpha, bool Interactable, bool BlocksRaycasts,
    RectMask? Mask = null, ScreenRect Clip = default)
{
    /// <summary>Whether any of the element's rectangle can be seen through the masks above it.</summary>
    public bool Shown => Mask is null || (Rect.Intersect(Clip) is { width: > 0, height: > 0 });
}
