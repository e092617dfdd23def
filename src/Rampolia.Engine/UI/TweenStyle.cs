namespace Rampolia.Engine.UI;

/// <summary>How a panel tween brings its panel in: growing from its pivot, sliding in from an offset, or fading alone.
/// Scale and slide fade as well.</summary>
public enum TweenStyle
{
    Scale,
    Slide,
    Fade,
}
