using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>A tinted panel or picture: rounded corners, an optional outline and drop shadow, and a fill amount for meters.</summary>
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

    private Texture? _texture;

    /// <summary>
    /// A picture drawn in place of the flat colour, tinted by it and cropped to the image's shape. The image owns its
    /// GPU copy: it is freed when the picture is replaced and when the image goes with its scene.
    /// </summary>
    public Texture? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(value, _texture)) return;
            _texture?.ReleaseGpu();
            _texture = value;
        }
    }

    protected override void OnDestroy() => texture = null;

    internal override void Draw(UiPainter painter, in UiNode node) => painter.DrawImage(this, node);
}
