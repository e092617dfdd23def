using System.Numerics;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Triangle geometry in the game's left-handed frame: positions, unit normals, texture coordinates,
/// vertex colours and indices. Front faces wind clockwise seen from outside. The window's renderer
/// uploads it to the GPU the first time it is drawn; headless runs never touch the GPU.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (indices are 16-bit on the GPU).</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uv;
    private readonly Color[] _colors;
    private readonly ushort[] _indices;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, ushort[] indices)
    {
        var n = vertices.Length;
        if (n == 0) throw new ArgumentException($"mesh '{name}' has no vertices", nameof(vertices));
        if (n > MaxVertices) throw new ArgumentException($"mesh '{name}' has {n} vertices; at most {MaxVertices} fit", nameof(vertices));
        if (normals.Length != n || uv.Length != n || colors.Length != n)
            throw new ArgumentException($"mesh '{name}': normals, uvs and colours must match the {n} vertices");
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': the index count {indices.Length} is not a positive multiple of 3", nameof(indices));
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"mesh '{name}': index {i} is out of range (vertices: {n})", nameof(indices));
        this.name = name;
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _colors = colors;
        _indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
        boundsCenter = (min + max) * 0.5f;
        boundsRadius = (max - min).Length() * 0.5f;
        var extent = max - min;
        DropSize = MathF.Max(MathF.Min(extent.X, extent.Y), MathF.Min(MathF.Max(extent.X, extent.Y), extent.Z));
    }

    public string name { get; }

    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<Vector3> normals => _normals;
    public IReadOnlyList<Vector2> uv => _uv;
    public IReadOnlyList<Color> colors => _colors;
    public IReadOnlyList<ushort> indices => _indices;

    public int vertexCount => _vertices.Length;
    public int triangleCount => _indices.Length / 3;

    /// <summary>Local bounding box and the sphere around it, used for culling and shadow sizes.</summary>
    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }
    public Vector3 boundsCenter { get; }
    public float boundsRadius { get; }

    /// <summary>
    /// Lighter stand-ins for this mesh, coarsest last, which the renderer draws where their error would not show.
    /// </summary>
    public IReadOnlyList<MeshLod> lods => Lods;

    /// <summary>Gives the mesh its stand-ins, from the finest to the coarsest; returns the mesh.</summary>
    public Mesh WithLods(params MeshLod[] lods)
    {
        for (var i = 0; i < lods.Length; i++)
        {
            if (ReferenceEquals(lods[i].Mesh, this)) throw new ArgumentException($"mesh '{name}' cannot stand in for itself", nameof(lods));
            if (!(lods[i].Error >= 0) || (i > 0 && (lods[i].Error < lods[i - 1].Error || lods[i].Beyond < lods[i - 1].Beyond)))
                throw new ArgumentException($"mesh '{name}': stand-ins go from the finest to the coarsest", nameof(lods));
        }
        Lods = lods;
        return this;
    }

    internal MeshLod[] Lods { get; private set; } = [];

    /// <summary>
    /// The middle of the box's three sizes: what a mesh no wider than this on screen shows of itself is less than a line
    /// that thin, so a mesh is left out below it (a pole by its thickness, a disc by its width).
    /// </summary>
    internal float DropSize { get; }

    internal Vector3[] VertexArray => _vertices;
    internal Vector3[] NormalArray => _normals;
    internal Vector2[] UvArray => _uv;
    internal Color[] ColorArray => _colors;
    internal ushort[] IndexArray => _indices;

    private float _longestEdge = -1;

    /// <summary>The longest triangle edge, in the mesh's own units (worked out on first use).</summary>
    internal float LongestEdge
    {
        get
        {
            if (_longestEdge >= 0) return _longestEdge;
            var longest = 0f;
            for (var i = 0; i < _indices.Length; i += 3)
            {
                var (a, b, c) = (_vertices[_indices[i]], _vertices[_indices[i + 1]], _vertices[_indices[i + 2]]);
                longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
            }
            return _longestEdge = MathF.Sqrt(longest);
        }
    }

    /// <summary>The renderer's GPU copy, created on first draw.</summary>
    internal GpuMesh? Gpu;

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles)";
}
