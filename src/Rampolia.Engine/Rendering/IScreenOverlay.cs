namespace Rampolia.Engine.Rendering;

/// <summary>
/// Something drawn in screen space over the 3D view (interface canvases, touch controls, house ads).
/// Overlays register in the context's <c>Registry&lt;IScreenOverlay&gt;()</c> while enabled; the window's
/// renderer draws them after the 3D pass in ascending <see cref="OverlayOrder"/>, inside the frame.
/// </summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    void DrawOverlay();
}
