using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Finds what a later child hides: a panel whose child is an opaque flat layer over the panel's whole face (a lock over
/// a level button) needs neither its face nor the children before that layer drawn, as long as all of them stay
/// inside the face. Each blended pixel costs a software rasteriser, and a face drawn only to be covered is wasted.
/// </summary>
internal static class UiCover
{
    /// <summary>The index of the child that covers <paramref name="go"/>'s face and all the children before it, or 0 for none.</summary>
    public static int CoveringChild(GameObject go, in UiNode node)
    {
        var t = go.transform;
        if (t.childCount < 2 || node.Alpha < Opaque || go.GetComponent<Image>() is not { } face || !OnlyFlat(go, face: true)) return 0;
        var faceRadius = MathF.Min(face.cornerRadius * node.Scale.Y, MathF.Min(node.Rect.width, node.Rect.height) * 0.5f);
        for (var k = t.childCount - 1; k >= 1; k--)
        {
            var child = t.GetChild(k).gameObject;
            if (!child.activeSelf || !Covers(child, node, faceRadius)) continue;
            for (var i = 0; i < k; i++)
                if (!StaysInside(t.GetChild(i).gameObject, node.Rect, node.Scale, node.Rect)) return 0;
            return k;
        }
        return 0;
    }

    private const float Opaque = 0.998f;

    private static bool Covers(GameObject child, in UiNode parent, float faceRadius)
    {
        if (child.GetComponent<RectTransform>() is not { } rt || child.GetComponent<CanvasGroup>() is { enabled: true, alpha: < Opaque }) return false;
        if (child.GetComponent<Image>() is not { isActiveAndEnabled: true } image || image.texture is not null) return false;
        if (image.DrawColor(parent.Alpha).a < Opaque || (image.type == ImageType.Filled && image.fillAmount < 1)) return false;
        var r = rt.Place(parent.Rect, parent.Scale, out var scale);
        var p = parent.Rect;
        var same = MathF.Abs(r.x - p.x) < 0.5f && MathF.Abs(r.y - p.y) < 0.5f && MathF.Abs(r.xMax - p.xMax) < 0.5f && MathF.Abs(r.yMax - p.yMax) < 0.5f;
        // A layer with rounder corners than the face would leave the face's corners showing.
        return same && image.cornerRadius * scale.Y <= faceRadius + 0.01f;
    }

    // Everything the subtree draws lies within the bounds: flat shapes and labels inside them, no shadows reaching out.
    private static bool StaysInside(GameObject go, in ScreenRect parentRect, System.Numerics.Vector2 parentScale, in ScreenRect bounds)
    {
        if (!go.activeSelf) return true;
        if (!OnlyFlat(go, face: false)) return false;
        var rect = parentRect;
        var scale = parentScale;
        if (go.GetComponent<RectTransform>() is { } rt) rect = rt.Place(parentRect, parentScale, out scale);
        if (go.GetComponent<Graphic>() is not null && !rect.IsInside(bounds)) return false;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
            if (!StaysInside(t.GetChild(i).gameObject, rect, scale, bounds)) return false;
        return true;
    }

    // Shapes without a drop shadow or outline and labels that shrink to their rectangle draw nothing outside it. The
    // face's own shadow and outline are still drawn, so only its other graphics count.
    private static bool OnlyFlat(GameObject go, bool face)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            switch (comps[i])
            {
                case Image image when !face && (image.dropShadow || (image.outlineWidth > 0 && image.outlineColor.a > 0)):
                case Text { shrinkToFit: false }:
                case Graphic and not Image and not Text:
                    return false;
            }
        return true;
    }
}
