namespace Rampolia.Engine.UI;

/// <summary>Simple draws the whole image; Filled draws the part given by the fill amount (stat meters, timers).</summary>
public enum ImageType
{
    Simple,
    Filled,
}
