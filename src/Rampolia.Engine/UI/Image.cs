using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>A tinted panel: rounded corners, an optional outline and drop shadow, and a fill amount for meters.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float cornerRadius;

    public bool dropShadow;

    public Color outlineColor = Color.clear;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    private float _fillAmount = 1;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(UiPainter painter, in UiNode node) => painter.DrawImage(this, node);
}
