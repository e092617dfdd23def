/*
 * Keeps a scene object's place in a tree of parents and children, storing only values relative to
 * the parent and deriving world values on demand. Setters write a local value and call MarkDirty,
 * which flags the subtree; world getters call UpdateWorld, which refreshes the ancestors first and
 * then this transform. World setters convert through the parent's world values and store the local
 * result. SetParent keeps both ends of the link, _parent and the parent's _children, in step.
 */
using System.Numerics;

namespace Rampolia.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached
/// and recomputed when this transform or an ancestor changes.
/// Frame: left-handed, +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// While this is set, the world fields are stale and must be read only after UpdateWorld. A
    /// dirty transform's descendants are dirty too, which is what lets MarkDirty stop early.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }

    public string name => gameObject.name;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A live view of the list, not a copy: reparenting or reordering children inside a foreach
    /// over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.RootIndex;

    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>
    /// Passing the current parent changes nothing, not even the sibling order; otherwise this
    /// becomes the new parent's last child. With worldPositionStays, position and rotation are held
    /// but localScale is left alone, so lossyScale can change.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting a transform to itself throws as well.
        // A cycle would make root and UpdateWorld run without end.
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        // These four are read before the link changes, because the world getters resolve through
        // the old parent.
        var pos = position;
        var rot = rotation;
        var wasRoot = _parent is null;
        var wasLive = gameObject.IsLive;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged(wasRoot, wasLive);
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
        }
        else
        {
            // The local values stay as they are but now mean something else under the new parent,
            // so the cached world values must be dropped.
            MarkDirty();
        }
    }

    /// <summary>A descendant by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, active or not, and the first match is
        // taken without backtracking. With two children named "A", "A/B" looks for "B" only under
        // the first.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that rounding errors from repeated products, as in Rotate, do not
            // build up into a rotation that also scales.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 localEulerAngles
    {
        // Angles are not stored but derived from the quaternion on each read, so they need not
        // equal the ones last set.
        get => Euler.FromQuaternion(_localRotation);
        set => localRotation = Euler.ToQuaternion(value);
    }

    public Vector3 eulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                // Undoes UpdateWorld's steps in reverse: subtract the parent's position, unrotate,
                // divide by its scale. With an unrotated parent at x = 10 and scale 2, world x =
                // 14 gives local (14 - 10) / 2 = 2, and UpdateWorld returns 10 + 2 * 2 = 14.
                var inv = Quaternion.Inverse(_parent.rotation);
                var local = Vector3.Transform(value - _parent.position, inv);
                var s = _parent.lossyScale;
                localPosition = new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    /// <summary>Sets world position and rotation together (one change notification).</summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // The second assignment finds this transform still dirty, so descendants are walked at
        // most once, while its own Version rises by two.
        position = pos;
        rotation = rot;
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = GameMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var l = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(l.X, _lossyScale.X), Div(l.Y, _lossyScale.Y), Div(l.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>World matrix in the left-handed frame (scale, then rotation, then translation).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            // System.Numerics multiplies row vectors, so the leftmost matrix applies first.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // unchanged.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = GameMath.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>
    /// Counts a transform as its own child: the walk starts at this one.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// An axis scaled to 0 has no inverse; giving 0 keeps infinities and NaN out of the stored
    /// positions.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    private void MarkDirty()
    {
        // Rises even when the value set equals the old one, or when the transform is already
        // dirty. Descendants are bumped only on the change from clean to dirty, so several changes
        // between world reads count once for them.
        Version++;
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be current before its fields are used. This also means a clean
            // transform has only clean ancestors, the rule MarkDirty relies on.
            _parent.UpdateWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            // Scales multiply per axis without regard to the rotation between the two, so shear
            // from a rotated child under an uneven scale is not represented.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
