namespace Rampolia.Engine.Rendering;

/// <summary>Something whose opacity can be faded (a canvas group, a sprite), 0 transparent .. 1 opaque.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
