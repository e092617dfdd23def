using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Something drawn in screen space over the 3D view (interface canvases, touch controls, house ads).
/// Overlays register in the context's <c>Registry&lt;IScreenOverlay&gt;()</c> while enabled; the window's
/// renderer draws them after the 3D pass in ascending <see cref="OverlayOrder"/>, inside the frame.
/// </summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    /// <summary>
    /// What this overlay would draw first: false when it would draw nothing visible; otherwise true, with
    /// <paramref name="veil"/> the colour of a flat layer over the whole window when that comes first, else clear.
    /// </summary>
    bool FirstDrawn(out Color veil);

    /// <param name="veilDrawn">The renderer has already worked the veil <see cref="FirstDrawn"/> named into the view, so it is left out.</param>
    /// <param name="scale">Target pixels per window pixel: below 1 while the overlay is drawn into the smaller view under
    /// a later overlay's veil.</param>
    void DrawOverlay(bool veilDrawn, Vector2 scale);

    /// <summary>
    /// The window rows this overlay paints over whole with opaque bars that span the window's width along its bottom and
    /// top edges, as it stands this frame: nothing drawn under them can be seen.
    /// </summary>
    void CoveredEdges(out int bottom, out int top);
}
