namespace Rampolia.Engine.Rendering;

/// <summary>
/// A lighter stand-in for a mesh: <paramref name="Mesh"/> lies at most <paramref name="Error"/> (in the mesh's own
/// units) from the full surface, so the renderer draws it where that error is too small to see on screen; past
/// <paramref name="Beyond"/> metres from the camera it is drawn whatever its error (ground, seen edge on from afar).
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float Error, float Beyond = float.PositiveInfinity);
