using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. Values are in canvas units (the 1920x1080 reference)
/// with y pointing up, as layout tools show them: anchors 0..1 from the parent's lower left corner, the pivot in
/// the element's own 0..1 box, the anchored position from the anchors' reference point to the pivot, and the size
/// beyond the anchors' span. The transform's local scale scales the element and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Fills the parent, inset by a margin in canvas units on every side.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>Pins the element to one point of the parent (anchors and pivot alike) with a size and an offset.</summary>
    public RectTransform Pin(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The element's rectangle in window pixels this frame.</summary>
    public ScreenRect screenRect => Compute(out _);

    /// <summary>Window pixels per canvas unit at this element (canvas scale times the scales above and on it).</summary>
    public Vector2 pixelScale
    {
        get
        {
            Compute(out var scale);
            return scale;
        }
    }

    internal ScreenRect Compute(out Vector2 scale)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas) return canvas.RootRect(out scale);
        var parentRect = ParentRect(transform.parent, out var parentScale);
        return Place(parentRect, parentScale, out scale);
    }

    // Objects without a rectangle pass their parent's through, so grouping objects need no layout of their own.
    private static ScreenRect ParentRect(Transform? parent, out Vector2 scale)
    {
        for (var p = parent; p is not null; p = p.parent)
        {
            var rt = p.gameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt.Compute(out scale);
            var canvas = p.gameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.isRootCanvas) return canvas.RootRect(out scale);
        }
        return Canvas.ScreenRootRect(Canvas.DefaultReference, out scale);
    }

    /// <summary>Lays the element out inside a parent rectangle (pixels) whose children use the given scale.</summary>
    internal ScreenRect Place(in ScreenRect parent, Vector2 parentScale, out Vector2 scale)
    {
        var ax0 = parent.x + parent.width * anchorMin.X;
        var ax1 = parent.x + parent.width * anchorMax.X;
        var ayLow = parent.yMax - parent.height * anchorMin.Y;
        var ayHigh = parent.yMax - parent.height * anchorMax.Y;
        var w = ax1 - ax0 + sizeDelta.X * parentScale.X;
        var h = ayLow - ayHigh + sizeDelta.Y * parentScale.Y;
        var px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * parentScale.X;
        var py = ayLow + (ayHigh - ayLow) * pivot.Y - anchoredPosition.Y * parentScale.Y;
        var ls = transform.localScale;
        w *= ls.X;
        h *= ls.Y;
        scale = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
        return new ScreenRect(px - w * pivot.X, py - h * (1 - pivot.Y), MathF.Max(0, w), MathF.Max(0, h));
    }
}
