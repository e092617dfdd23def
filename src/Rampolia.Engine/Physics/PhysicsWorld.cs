using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rampolia.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rampolia.Engine.Physics;

/// <summary>
/// The rigid-body world of one scene over a Jitter2 world, stepped once per engine physics step. Bodies and
/// colliders join it while enabled. Stepping is single-threaded with a fixed contact order, so that equal
/// scenes give bit-equal results in any process, and allocates nothing once the scene has settled.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    private readonly PhysicsSettings _settings;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly EngineContext _context;
    private readonly Action _showInterpolated;
    private readonly Action _restorePoses;
    private int _nextColliderId;
    [ThreadStatic] private static bool _threadPrepared;

    internal PhysicsWorld(PhysicsSettings settings)
    {
        _settings = settings;
        // Jitter meets broad-phase pairs in the order of a hash seeded per process, and its regular solver
        // works contacts in that order; the deterministic mode sorts them by shape ids first.
        _world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.DynamicTree.Filter = MayTouch;
        _world.PreSubStep += ApplyForces;
        PrepareThread();
        // Bodies are drawn between physics poses; updates see the physics pose itself.
        _context = EngineContext.Current;
        _showInterpolated = ShowInterpolated;
        _restorePoses = RestorePoses;
        _context.AfterLateUpdate += _showInterpolated;
        _context.BeforeUpdate += _restorePoses;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>
    /// Jitter keeps its collision solver's scratch space per thread and makes it at the thread's first collision
    /// test. One test here, while the scene is built, keeps that out of the first frame in which anything touches.
    /// </summary>
    private static void PrepareThread()
    {
        if (_threadPrepared) return;
        _threadPrepared = true;
        var sphere = new SphereShape(1f);
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var beside = JVector.UnitX;
        NarrowPhase.MprEpa(in sphere, in sphere, in turn, in turn, in at, in beside, out _, out _, out _, out _);
    }

    /// <summary>
    /// Which shapes the broad phase pairs up at all: not two of one body, and not two static ones. Level
    /// geometry overlaps itself everywhere; such pairs would fill the pair set, which every step walks whole.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: { } bodyA } || b is not RigidBodyShape { RigidBody: { } bodyB }) return true;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    /// <summary>The world of a scene, made when its first body or collider appears.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(() => new PhysicsWorld(PhysicsSettings.Current));

    public int BodyCount => _bodies.Count;

    internal Vector3 Gravity => _settings.Gravity;

    public int ColliderCount => _colliders.Count;

    public void Step(float dt)
    {
        _world.Gravity = _settings.Gravity.ToJ();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.transform.Version != c.TransformVersion) PlaceStatic(c);
        }
        BeginContacts();
        _world.Step(dt, false);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        DispatchContacts();
    }

    public void Dispose()
    {
        _context.AfterLateUpdate -= _showInterpolated;
        _context.BeforeUpdate -= _restorePoses;
        _world.Dispose();
    }

    /// <summary>How far the frame clock has run past the latest physics step, in steps (0..1).</summary>
    internal float InterpolationAlpha => (float)Math.Clamp(_context.Time.Accumulator / TimeState.FixedStep, 0, 1);

    private void ShowInterpolated()
    {
        var alpha = InterpolationAlpha;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].ShowInterpolated(alpha);
    }

    private void RestorePoses()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].RestorePose();
    }

    private void ApplyForces(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].ApplyForces(dt);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        _colliders.Add(c);
        var owner = c.StaticOnly ? null : BodyAbove(c.transform);
        if (owner is null)
        {
            CreateStatic(c);
            return;
        }
        c.Owner = owner;
        owner.Colliders!.Add(c);
        RebuildBody(owner);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        _colliders.Remove(c);
        if (c.Owner is { } owner)
        {
            owner.Colliders!.Remove(c);
            c.Owner = null;
            RebuildBody(owner);
        }
        else
        {
            DestroyStatic(c);
        }
        c.World = null;
        c.Shapes = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World is not null) return;
        var body = _world.CreateRigidBody();
        rb.Attach(this, body);
        _bodies.Add(rb);
        // Colliders that were static or on a body further up now move with this one.
        foreach (var c in _colliders)
        {
            if (c.StaticOnly || c.Owner == rb || BodyAbove(c.transform) != rb) continue;
            if (c.Owner is { } previous)
            {
                previous.Colliders!.Remove(c);
                RebuildBody(previous);
            }
            else
            {
                DestroyStatic(c);
            }
            c.Owner = rb;
            rb.Colliders!.Add(c);
        }
        RebuildBody(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var body = rb.Body!;
        var orphans = rb.Colliders!.ToArray();
        _bodies.Remove(rb);
        ForgetShapes(body);
        rb.Detach();
        _world.Remove(body);
        foreach (var c in orphans)
        {
            c.Owner = BodyAbove(c.transform);
            if (c.Owner is null) CreateStatic(c);
            else
            {
                c.Owner.Colliders!.Add(c);
                RebuildBody(c.Owner);
            }
        }
    }

    /// <summary>Rebuilds a body's compound shape from its colliders (after one joined or left, or a new centre of mass).</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        ForgetShapes(body);
        var t = rb.transform;
        var bodyPos = t.position;
        var bodyRot = t.rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var colliders = rb.Colliders!;

        var com = rb.ExplicitCenterOfMass;
        if (!rb.HasCenterOfMass)
        {
            var sum = Vector3.Zero;
            var volume = 0f;
            foreach (var c in colliders)
            {
                var v = c.Volume(RelativePosition(c, bodyPos, inverse), inverse * c.transform.rotation, c.transform.lossyScale, out var centroid);
                sum += centroid * v;
                volume += v;
            }
            com = volume > 0 ? sum / volume : Vector3.Zero;
        }
        rb.Com = com;

        foreach (var c in colliders)
        {
            _shapeBuffer.Clear();
            c.BuildShapes(_shapeBuffer, RelativePosition(c, bodyPos, inverse) - com, inverse * c.transform.rotation, c.transform.lossyScale);
            c.Shapes = new List<RigidBodyShape>(_shapeBuffer);
            foreach (var s in _shapeBuffer)
            {
                _shapeOwners[s] = c;
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
        }
        var material = colliders.Count > 0 ? colliders[0].sharedMaterial : null;
        ApplyMaterial(body, material);
        body.SetMassInertia(rb.mass);
        rb.PullFromTransform();
    }

    private static Vector3 RelativePosition(Collider c, Vector3 bodyPos, Quaternion inverseBodyRot) =>
        Vector3.Transform(c.transform.position - bodyPos, inverseBodyRot);

    private void ForgetShapes(JRigidBody body)
    {
        foreach (var s in body.Shapes) _shapeOwners.Remove(s);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    private void CreateStatic(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        c.StaticBody = body;
        _statics.Add(c);
        _shapeBuffer.Clear();
        c.BuildShapes(_shapeBuffer, Vector3.Zero, Quaternion.Identity, c.transform.lossyScale);
        c.Shapes = new List<RigidBodyShape>(_shapeBuffer);
        PlaceStatic(c);
        foreach (var s in _shapeBuffer)
        {
            _shapeOwners[s] = c;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        ApplyMaterial(body, c.sharedMaterial);
    }

    private void PlaceStatic(Collider c)
    {
        var t = c.transform;
        c.StaticBody!.Position = t.position.ToJ();
        c.StaticBody.Orientation = t.rotation.ToJ();
        // Moving a body wakes it; a static one would then keep its shapes in every step's broad-phase update
        // until its sleep timer ran out (a whole level's triangles for the first second).
        c.StaticBody.SetActivationState(false);
        c.TransformVersion = t.Version;
    }

    private void DestroyStatic(Collider c)
    {
        if (c.StaticBody is not { } body) return;
        // Removing the body takes its shapes out of the world too; clearing them first would build throwaway sets
        // in Jitter, and a passed checkpoint is destroyed mid-run.
        foreach (var s in body.Shapes) _shapeOwners.Remove(s);
        _world.Remove(body);
        _statics.Remove(c);
        c.StaticBody = null;
    }

    private static void ApplyMaterial(JRigidBody body, PhysicMaterial? m)
    {
        body.Friction = m is null ? 0.6f : MathF.Max(0, m.dynamicFriction);
        body.Restitution = m is null ? 0f : Math.Clamp(m.bounciness, 0f, 1f);
    }

    /// <summary>The nearest enabled rigid body at or above a transform.</summary>
    private Rigidbody? BodyAbove(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody { World: not null } rb && rb.World == this) return rb;
        }
        return null;
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s, out var c) ? c : null;

    /// <summary>Lets the layer matrix and triggers decide which shapes touch, and records every touching pair.</summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = owner.ColliderOf(proxyA);
            var b = owner.ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (a.isTrigger && b.isTrigger) return false;
            return owner._settings.LayersCollide(a.gameObject.layer, b.gameObject.layer);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (!owner._shapeOwners.TryGetValue(shapeA, out var a) || !owner._shapeOwners.TryGetValue(shapeB, out var b)) return true;
            var trigger = a.isTrigger || b.isTrigger;
            // Speculative contacts a little apart still steer the solver but are not touches yet.
            if (penetration >= -0.005f) owner.RecordContact(a, b, shapeA.RigidBody, shapeB.RigidBody, trigger, pointA, pointB, normal, penetration);
            return !trigger;
        }
    }
}
