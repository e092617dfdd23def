namespace Rampolia.Engine.UI;

/// <summary>The direction a filled image grows in; the fill origin picks which end it grows from.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}
