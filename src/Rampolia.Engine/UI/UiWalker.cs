using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Walks a canvas's active objects in drawing order (parents before children, siblings in order), handing each
/// its laid-out rectangle, what the canvas groups above it allow and the masks' clip. Drawing, ray casting and focus all use it,
/// so what is drawn on top is also what is hit first.
/// </summary>
internal abstract class UiWalker
{
    /// <summary>Set by a visit to end the walk there.</summary>
    protected bool Stopped { get; set; }

    public void Walk(Canvas canvas)
    {
        Stopped = false;
        var rect = canvas.RootRect(out var scale);
        Node(canvas.gameObject, new UiNode(rect, scale, 1, true, true), isRoot: true);
    }

    protected abstract void Visit(GameObject go, in UiNode node);

    /// <summary>How many of the children of the object just visited the walk leaves out, from the first.</summary>
    protected virtual int ChildrenLeftOut => 0;

    private void Node(GameObject go, UiNode parent, bool isRoot)
    {
        if (Stopped || !go.activeSelf) return;
        var node = parent;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rt)
        {
            var rect = rt.Place(parent.Rect, parent.Scale, out var scale);
            node = node with { Rect = rect, Scale = scale };
        }
        if (go.GetComponent<RectMask>() is { enabled: true } mask)
            node = node with { Mask = mask, Clip = node.Mask is null ? node.Rect : node.Rect.Intersect(node.Clip) };
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
            node = node with
            {
                Alpha = node.Alpha * group.alpha,
                Interactable = node.Interactable && group.interactable,
                BlocksRaycasts = node.BlocksRaycasts && group.blocksRaycasts,
            };
        Visit(go, node);
        var t = go.transform;
        for (var i = ChildrenLeftOut; i < t.childCount && !Stopped; i++) Node(t.GetChild(i).gameObject, node, false);
    }
}
