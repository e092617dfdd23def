namespace Rampolia.Engine.UI;

/// <summary>What the interface handed to raylib in one frame: shapes and their triangles, the area they cover (each
/// pixel of it blended once per shape, the cost that matters on a software rasteriser) and text.</summary>
internal struct UiDrawStats
{
    public int Shapes;
    public int Triangles;
    public double Pixels;
    public int TextRuns;
    public int Glyphs;
}
