using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rampolia.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rampolia.Engine.Physics;

/// <summary>
/// Makes its object move under forces, gravity and contacts. Colliders on the object and its children form the
/// body's shape. Its pose is written to the transform after every physics step; moving the transform by code
/// teleports the body before the next one.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Fastest a body moves, in metres per second; a runaway force's speed is cut back to it each step.</summary>
    public const float MaxSpeed = 1000f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _hasCenterOfMass;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCloned] internal JRigidBody? Body;
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal List<Collider>? Colliders;
    [NotCloned] internal Vector3 Com;
    [NotCloned] internal int TransformVersion;

    /// <summary>Counts the times code put the body somewhere else rather than the simulation moving it.</summary>
    [NotCloned] internal int Placements;
    [NotCloned] private Vector3 _force;
    [NotCloned] private Vector3 _torque;
    [NotCloned] private JVector _previousPosition;
    [NotCloned] private JQuaternion _previousOrientation = JQuaternion.Identity;
    [NotCloned] private float _dampingDrag = -1;
    [NotCloned] private float _dampingAngularDrag = -1;
    [NotCloned] private bool _refusalLogged;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>Linear damping per second (0 none).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0, value);
    }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0, value);
    }

    /// <summary>Largest spin in radians per second; faster spins are cut back each step.</summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0, value);
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and holds still unless its transform is moved.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            ApplyMotionType();
        }
    }

    /// <summary>Centre of mass in the object's own space; by default the volume centre of its colliders.</summary>
    public Vector3 centerOfMass
    {
        get => Body is null && !_hasCenterOfMass ? Vector3.Zero : _hasCenterOfMass ? _centerOfMass : Com;
        set
        {
            _centerOfMass = value;
            _hasCenterOfMass = true;
            World?.RebuildBody(this);
        }
    }

    internal bool HasCenterOfMass => _hasCenterOfMass;

    internal Vector3 ExplicitCenterOfMass => _centerOfMass;

    public Vector3 worldCenterOfMass => Body is null ? transform.TransformPoint(_centerOfMass) : Body.Position.ToV();

    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV();
        set
        {
            if (!Accept(value, "velocity")) return;
            _velocity = value;
            if (Body is null || _isKinematic) return;
            Body.Velocity = value.ToJ();
            Wake(value);
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (!Accept(value, "spin")) return;
            _angularVelocity = value;
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value.ToJ();
            Wake(value);
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set
        {
            if (!Accept(value, "position")) return;
            transform.position = value;
            if (Body is not null) PullFromTransform();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            if (!Accept(new Vector4(value.X, value.Y, value.Z, value.W), "rotation")) return;
            transform.rotation = value;
            if (Body is not null) PullFromTransform();
        }
    }

    /// <summary>
    /// Draws the body between its last two physics poses, so it moves smoothly at any frame rate. Only what is
    /// drawn sees the blend: the transform holds the physics pose again before the next frame's updates.
    /// </summary>
    public bool interpolate = true;

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.scene!).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var b) || !Accept(force, "force")) return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: b.ApplyImpulse(f); break;
            default: b.ApplyImpulse(f * _mass); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var b) || !Accept(force, "force") || !Accept(position, "force's position")) return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                _torque += Vector3.Cross(position - b.Position.ToV(), force);
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                _torque += Vector3.Cross(position - b.Position.ToV(), force * _mass);
                break;
            case ForceMode.Impulse: b.ApplyImpulse(force.ToJ(), position.ToJ()); break;
            default: b.ApplyImpulse((force * _mass).ToJ(), position.ToJ()); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out var b) || !Accept(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += Vector3.Transform(torque, Inertia(b));
                break;
            case ForceMode.Impulse:
                angularVelocity += Vector3.Transform(torque, WorldInverseInertia(b));
                break;
            default:
                angularVelocity += torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at <paramref name="explosionRadius"/>
    /// (0: no fall-off) measured to the nearest point of the body's colliders. The direction is worked out from a
    /// centre <paramref name="upwardsModifier"/> units lower, which throws things up as well as away.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic(out _) || !Accept(new Vector4(explosionPosition, explosionForce), "explosion")
            || !Accept(new Vector3(explosionRadius, upwardsModifier, 0), "explosion")) return;
        var com = worldCenterOfMass;
        var distance = Vector3.Distance(ClosestPoint(explosionPosition), explosionPosition);
        if (explosionRadius > 0 && distance > explosionRadius) return;
        var scale = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var origin = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = com - origin;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * scale), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        return Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), worldPoint - Body.Position.ToV());
    }

    public bool IsSleeping() => Body is not null && !_isKinematic && !Body.IsActive;

    /// <summary>Puts the body to sleep at the next step; forces added before it in this step are dropped.</summary>
    public void Sleep()
    {
        if (Body is null) return;
        _force = _torque = Vector3.Zero;
        Body.SetActivationState(false);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    private Vector3 ClosestPoint(Vector3 p)
    {
        var best = worldCenterOfMass;
        var bestDistance = float.MaxValue;
        if (Colliders is null) return best;
        foreach (var c in Colliders)
        {
            var q = c.bounds.ClosestPoint(p);
            var d = Vector3.DistanceSquared(q, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    private bool IsDynamic(out JRigidBody body)
    {
        body = Body!;
        return Body is not null && !_isKinematic;
    }

    private void Wake(Vector3 change)
    {
        if (change.LengthSquared() > 0) Body!.SetActivationState(true);
    }

    private static Matrix4x4 WorldInverseInertia(JRigidBody b)
    {
        var m = b.Data.InverseInertiaWorld;
        // Jitter's matrices act on column vectors; System.Numerics transforms row vectors, hence the transpose.
        return new Matrix4x4(m.M11, m.M21, m.M31, 0, m.M12, m.M22, m.M32, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
    }

    private static Matrix4x4 Inertia(JRigidBody b) =>
        Matrix4x4.Invert(WorldInverseInertia(b), out var inertia) ? inertia : Matrix4x4.Identity;

    internal void Attach(PhysicsWorld world, JRigidBody body)
    {
        World = world;
        Body = body;
        Colliders ??= new List<Collider>();
        body.Tag = this;
        _dampingDrag = _dampingAngularDrag = -1;
        body.AffectedByGravity = _useGravity;
        body.SetMassInertia(_mass);
        ApplyMotionType();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    internal void Detach()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }
        Body = null;
        World = null;
        Colliders?.Clear();
    }

    private void ApplyMotionType()
    {
        var b = Body!;
        if (_isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.SetMassInertia(_mass);
            b.SetActivationState(true);
        }
    }

    /// <summary>Places the body where the transform is (after code moved it).</summary>
    internal void PullFromTransform()
    {
        var t = transform;
        var rot = t.rotation;
        // Turning the body in place (as self-levelling does every step) is not putting it somewhere else.
        var origin = Body!.Position.ToV() - Vector3.Transform(Com, Body.Orientation.ToQ());
        if (Vector3.DistanceSquared(origin, t.position) > 1e-4f) Placements++;
        Body.Position = (t.position + Vector3.Transform(Com, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        _previousPosition = Body.Position;
        _previousOrientation = Body.Orientation;
        TransformVersion = t.Version;
    }

    internal void PushToTransform() => Place(Body!.Position.ToV(), Body.Orientation.ToQ());

    private void Place(Vector3 com, Quaternion rot)
    {
        transform.SetPositionAndRotation(com - Vector3.Transform(Com, rot), rot);
        TransformVersion = transform.Version;
    }

    /// <summary>Shows the pose <paramref name="alpha"/> of the way from the previous step's pose to the latest one.</summary>
    internal void ShowInterpolated(float alpha)
    {
        if (!interpolate || Body is null || !Body.IsActive || transform.Version != TransformVersion) return;
        Blend(alpha, out var com, out var rot);
        Place(com, rot);
    }

    /// <summary>The pose the body will be drawn at this frame, for cameras that follow it.</summary>
    internal void GetDrawnPose(out Vector3 pos, out Quaternion rot)
    {
        if (!interpolate || Body is null || World is null || transform.Version != TransformVersion)
        {
            pos = transform.position;
            rot = transform.rotation;
            return;
        }
        Blend(World.InterpolationAlpha, out var com, out rot);
        pos = com - Vector3.Transform(Com, rot);
    }

    private void Blend(float alpha, out Vector3 com, out Quaternion rot)
    {
        rot = Quaternion.Slerp(_previousOrientation.ToQ(), Body!.Orientation.ToQ(), alpha);
        com = Vector3.Lerp(_previousPosition.ToV(), Body.Position.ToV(), alpha);
    }

    /// <summary>Puts back the physics pose after drawing, unless game code has moved the transform since.</summary>
    internal void RestorePose()
    {
        if (interpolate && Body is not null && transform.Version == TransformVersion) PushToTransform();
    }

    internal void BeforeStep(float dt)
    {
        if (transform.Version != TransformVersion) PullFromTransform();
        _previousPosition = Body!.Position;
        _previousOrientation = Body.Orientation;
        if (_isKinematic)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        var b = Body!;
        var pushed = _force != Vector3.Zero || _torque != Vector3.Zero;
        if (!b.IsActive)
        {
            if (!pushed) return;
            b.SetActivationState(true);
        }
        if (_dampingDrag != _drag || _dampingAngularDrag != _angularDrag)
        {
            // Jitter damps by a fraction per step; this gives v / (1 + drag dt) each step.
            _dampingDrag = _drag;
            _dampingAngularDrag = _angularDrag;
            b.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
        }
        ClampMotion(b);
    }

    /// <summary>Integrates the step's forces with each substep, as gravity is, so a balanced body reads no velocity.</summary>
    internal void ApplyForces(float substepDt)
    {
        if (_isKinematic || _force == Vector3.Zero && _torque == Vector3.Zero) return;
        var b = Body!;
        if (!b.IsActive) return;
        b.Velocity += (_force * (substepDt / _mass)).ToJ();
        b.AngularVelocity += Vector3.Transform(_torque * substepDt, WorldInverseInertia(b)).ToJ();
        ClampMotion(b);
    }

    internal void AfterStep()
    {
        _force = _torque = Vector3.Zero;
        var b = Body!;
        if (!_isKinematic) ClampMotion(b);
        if (b.IsActive || transform.Version != TransformVersion) PushToTransform();
    }

    /// <summary>
    /// Cuts the spin back to <see cref="maxAngularVelocity"/> and the speed to <see cref="MaxSpeed"/>; a motion that
    /// overflowed stops. Writes only when it cuts: any write would keep the body from sleeping.
    /// </summary>
    private void ClampMotion(JRigidBody b)
    {
        var w = b.AngularVelocity;
        var spin = w.LengthSquared();
        var maxSpin = _maxAngularVelocity;
        if (!float.IsFinite(spin)) b.AngularVelocity = JVector.Zero;
        else if (spin > maxSpin * maxSpin) b.AngularVelocity = w * (maxSpin / MathF.Sqrt(spin));
        var v = b.Velocity;
        var speed = v.LengthSquared();
        if (!float.IsFinite(speed)) b.Velocity = JVector.Zero;
        else if (speed > MaxSpeed * MaxSpeed) b.Velocity = v * (MaxSpeed / MathF.Sqrt(speed));
    }

    private bool Accept(Vector3 value, string what) => Accept(new Vector4(value, 0), what);

    /// <summary>
    /// False for a value that is not a finite number: taken in, it would spread to every body this one touches.
    /// The first refusal of a body is logged.
    /// </summary>
    private bool Accept(Vector4 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)) return true;
        if (_refusalLogged) return false;
        _refusalLogged = true;
        Log.Warning(FormattableString.Invariant($"Rigidbody '{name}': refused a {what} that is not a finite number ({value.X}, {value.Y}, {value.Z}, {value.W}); later ones are refused without a line."));
        return false;
    }
}
