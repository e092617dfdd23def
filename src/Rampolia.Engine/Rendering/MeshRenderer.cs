using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Listed in the context's
/// <c>Registry&lt;MeshRenderer&gt;()</c> while enabled on an active object.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial;

    /// <summary>Lays a soft blob shadow on the ground below this renderer.</summary>
    public bool castShadows;

    /// <summary>Which of the mesh and its stand-ins the renderer last drew: 0 the mesh, past the last stand-in none.</summary>
    [NotCloned] internal int LodLevel;

    [NotCloned] private bool _ownsMaterial;
    [NotCloned] private bool _cacheValid;
    private int _cachedVersion;
    private Mesh? _cachedMesh;
    private Matrix4x4 _world;
    private Vector3 _worldCenter;
    private float _worldRadius;

    /// <summary>
    /// This renderer's own material. Reading it the first time copies the shared material, so changes
    /// (a flash colour, a ghost's alpha) touch this object only; assigning it swaps the material.
    /// </summary>
    public Material? material
    {
        get
        {
            if (!_ownsMaterial && sharedMaterial is not null)
            {
                sharedMaterial = new Material(sharedMaterial) { name = sharedMaterial.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>World centre and radius of the sphere around the mesh.</summary>
    public (Vector3 Center, float Radius) worldBounds
    {
        get
        {
            Refresh();
            return (_worldCenter, _worldRadius);
        }
    }

    internal Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    internal Vector3 WorldCenter
    {
        get
        {
            Refresh();
            return _worldCenter;
        }
    }

    internal float WorldRadius
    {
        get
        {
            Refresh();
            return _worldRadius;
        }
    }

    protected override void OnEnable() => EngineContext.Current.Registry<MeshRenderer>().Add(this);

    protected override void OnDisable() => EngineContext.Current.Registry<MeshRenderer>().Remove(this);

    private void Refresh()
    {
        var t = transform;
        if (_cacheValid && _cachedVersion == t.Version && ReferenceEquals(_cachedMesh, mesh)) return;
        _world = t.localToWorldMatrix;
        if (mesh is not null)
        {
            _worldCenter = Vector3.Transform(mesh.boundsCenter, _world);
            var s = t.lossyScale;
            _worldRadius = mesh.boundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        else
        {
            _worldCenter = t.position;
            _worldRadius = 0;
        }
        _cachedVersion = t.Version;
        _cachedMesh = mesh;
        _cacheValid = true;
    }
}
