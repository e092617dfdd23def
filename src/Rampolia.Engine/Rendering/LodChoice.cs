namespace Rampolia.Engine.Rendering;

/// <summary>
/// Picks what the renderer draws of a mesh from the camera of a frame: the mesh, the coarsest of its stand-ins whose
/// error stays under a tolerance in pixels there, or nothing once the mesh is thinner on screen than half of it.
/// </summary>
internal sealed class LodChoice
{
    // A coarser form is taken at this share of the error allowed and kept up to all of it, and one taken for its
    // distance is kept while the eye stays past this share of that distance, so a mesh at either edge does not flicker.
    private const float Enter = 0.8f;
    private const float Leave = 0.9f;

    // A mesh is left out once it is thinner than this share of the tolerance: what it shows then is a broken line of
    // stray pixels, and the parts it carries (a lamp's head on its pole) go a little later.
    private const float DropShare = 0.5f;

    // The distances past which a stand-in is drawn whatever its error hold at this tolerance; a looser one brings them
    // nearer in its ratio, as an error that shows as one pixel there shows as three at a third of the distance.
    private const float BeyondPixels = 0.5f;

    // Metres a pixel spans per metre of distance, the tolerance in pixels, and the share of each stand-in's distance.
    private float _span;
    private float _pixels;
    private float _beyondScale = 1f;

    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    /// <param name="height">The height of the picture in pixels.</param>
    /// <param name="pixels">How far in pixels a stand-in may stray from its mesh; 0 draws meshes in full.</param>
    public void SetFrame(float fieldOfView, int height, float pixels)
    {
        _span = 2f * MathF.Tan(float.DegreesToRadians(fieldOfView) * 0.5f) / Math.Max(1, height);
        _pixels = MathF.Max(0f, pixels);
        _beyondScale = _pixels > BeyondPixels ? BeyondPixels / _pixels : 1f;
    }

    /// <summary>What to draw for a renderer whose nearest point is <paramref name="near"/> metres from the eye; null for nothing.</summary>
    public Mesh? Pick(MeshRenderer r, float near)
    {
        var mesh = r.mesh!;
        var lods = mesh.Lods;
        if (lods.Length == 0 && _pixels <= 0) return mesh;
        var own = mesh.boundsRadius;
        // The error allowed, in the mesh's own units: what the tolerance spans at that distance, over the renderer's scale.
        var allowed = _pixels * _span * MathF.Max(near, 0.01f) / (own > 1e-6f && r.WorldRadius > 0 ? r.WorldRadius / own : 1f);
        var level = Math.Min(r.LodLevel, lods.Length + 1);
        while (level <= lods.Length && Fits(mesh, level + 1, allowed * Enter, near, 1f)) level++;
        while (level > 0 && !Fits(mesh, level, allowed, near, Leave)) level--;
        r.LodLevel = level;
        return level == 0 ? mesh : level <= lods.Length ? lods[level - 1].Mesh : null;
    }

    /// <summary>Whether something <paramref name="size"/> metres across, <paramref name="distance"/> metres away, is drawn at all.</summary>
    public bool Shows(float size, float distance) => _pixels <= 0 || size > _pixels * DropShare * _span * distance;

    // Whether level k of a mesh (1 its first stand-in, past the last none at all) may be drawn for it here.
    private bool Fits(Mesh mesh, int k, float allowed, float near, float beyondShare)
    {
        var lods = mesh.Lods;
        if (k > lods.Length) return _pixels > 0 && mesh.DropSize <= allowed * DropShare;
        return lods[k - 1].Error <= allowed || near >= lods[k - 1].Beyond * beyondShare * _beyondScale;
    }
}
