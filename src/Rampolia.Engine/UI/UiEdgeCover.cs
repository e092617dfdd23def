using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// Finds the window rows along the bottom and top edges that a canvas paints over whole with flat, square, opaque bars
/// as wide as the window (a banner along the bottom): the 3D pass need not shade pixels that are covered after. Only
/// objects as wide as the window are walked into, since such a bar hangs from them.
/// </summary>
internal sealed class UiEdgeCover : UiWalker
{
    private int _leftOut;

    public int Bottom { get; private set; }

    public int Top { get; private set; }

    protected override int ChildrenLeftOut => _leftOut;

    public void Find(Canvas canvas)
    {
        (Bottom, Top) = (0, 0);
        Walk(canvas);
    }

    protected override void Visit(GameObject go, in UiNode node)
    {
        var r = node.Rect;
        var (width, height) = (Screen.width, Screen.height);
        var wide = r.x <= 0 && r.xMax >= width;
        _leftOut = wide ? 0 : int.MaxValue;
        if (!wide || node.Mask is not null || r.height <= 0 || go.GetComponent<Image>() is not { isActiveAndEnabled: true } image
            || !Covers(image, node)) return;
        // Only rows the bar holds from edge to edge of the pixel count, so a bar on a fractional line leaves that row drawn.
        if (r.yMax >= height && r.y < height) Bottom = Math.Max(Bottom, height - (int)MathF.Ceiling(MathF.Max(0, r.y)));
        if (r.y <= 0 && r.yMax > 0) Top = Math.Max(Top, (int)MathF.Floor(MathF.Min(height, r.yMax)));
    }

    // Drawn as one rectangle of one opaque colour: no picture, no part-fill, no rounded corners to let the view through.
    private static bool Covers(Image image, in UiNode node) =>
        image.texture is null && (image.type != ImageType.Filled || image.fillAmount >= 1)
        && image.cornerRadius * node.Scale.Y <= 0.5f && image.DrawColor(node.Alpha).ToBytes().A == 255;
}
