using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>
/// The root of an interface: covers the window and scales its children from the reference resolution so that the
/// whole reference area fits on screen at any aspect (the smaller of the two axis ratios). Canvases with a higher
/// <see cref="sortingOrder"/> draw over and receive clicks before lower ones.
/// </summary>
public sealed class Canvas : Component, IScreenOverlay
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    /// <summary>Overlays below this order (the 3D view's effects) draw under every canvas.</summary>
    public const int OverlayBase = 1000;

    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReference;

    /// <summary>Whether arrows and the D-pad move focus among this canvas's controls (Tab and the mouse always work).
    /// Driving screens turn it off so the arrow keys steer.</summary>
    public bool keyboardNavigation = true;

    /// <summary>Order of enabling, so equal sorting orders stack predictably (the later one on top).</summary>
    internal long EnableSerial;

    /// <summary>False for a canvas nested inside another, which then lays out and draws as part of its parent.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFor(referenceResolution);

    public int OverlayOrder => OverlayBase + sortingOrder;

    protected override void OnEnable()
    {
        if (!isRootCanvas) return;
        var ctx = EngineContext.Current;
        ctx.Registry<Canvas>().Add(this);
        ctx.Registry<IScreenOverlay>().Add(this);
        EnableSerial = GraphicRaycaster.For(ctx).NextCanvasSerial();
    }

    protected override void OnDisable()
    {
        var ctx = EngineContext.Current;
        ctx.Registry<Canvas>().Remove(this);
        ctx.Registry<IScreenOverlay>().Remove(this);
    }

    public bool FirstDrawn(out Color veil) => UiPainter.For(EngineContext.Current).FirstDrawn(this, out veil);

    public void DrawOverlay(bool veilDrawn, Vector2 scale) => UiPainter.For(EngineContext.Current).DrawCanvas(this, veilDrawn, scale);

    public void CoveredEdges(out int bottom, out int top) => UiPainter.For(EngineContext.Current).CoveredEdges(this, out bottom, out top);

    internal ScreenRect RootRect(out Vector2 scale) => ScreenRootRect(referenceResolution, out scale);

    internal static ScreenRect ScreenRootRect(Vector2 reference, out Vector2 scale)
    {
        var s = ScaleFor(reference);
        scale = new Vector2(s, s);
        return new ScreenRect(0, 0, Screen.width, Screen.height);
    }

    private static float ScaleFor(Vector2 reference) =>
        MathF.Max(0.01f, MathF.Min(Screen.width / reference.X, Screen.height / reference.Y));
}
