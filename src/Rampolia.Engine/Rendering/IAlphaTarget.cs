namespace Rampolia.Engine.Rendering;

/// <summary>Something whose opacity an <see cref="Animator"/> alpha track may drive (a canvas group).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
