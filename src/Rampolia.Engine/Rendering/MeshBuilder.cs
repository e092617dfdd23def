using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are given counter-clockwise about
/// their outward normal (the natural order of the maths) and stored reversed, as the left-handed frame
/// wants its front faces.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_positions.Count == Mesh.MaxVertices)
            throw new ArgumentException($"a mesh holds at most {Mesh.MaxVertices} vertices");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)c);
        _indices.Add((ushort)b);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise about its normal.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices (corners counter-clockwise about the normal).</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, Vector2 uvScale)
    {
        var n = Vector3.Cross(b - a, c - a);
        var w = (b - a).Length() * uvScale.X;
        var h = (d - a).Length() * uvScale.Y;
        var i = Add(a, n, new Vector2(0, 0), ca);
        Add(b, n, new Vector2(w, 0), cb);
        Add(c, n, new Vector2(w, h), cc);
        Add(d, n, new Vector2(0, h), cd);
        Quad(i, i + 1, i + 2, i + 3);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var i = Add(a, n, new Vector2(a.Z, a.Y), color);
        Add(b, n, new Vector2(b.Z, b.Y), color);
        Add(c, n, new Vector2(c.Z, c.Y), color);
        Triangle(i, i + 1, i + 2);
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _colors.ToArray(), _indices.ToArray());
}
