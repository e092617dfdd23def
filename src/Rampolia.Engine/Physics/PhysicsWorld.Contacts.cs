using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;
using Rampolia.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rampolia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum Phase : byte { Enter, Stay, Exit }

    /// <summary>Two colliders touching in one step; <see cref="A"/> has the lower id, the normal points from A to B.</summary>
    private struct Touch
    {
        public Collider A;
        public Collider B;
        public int IdA;
        public int IdB;
        public bool Trigger;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
        public float Penetration;

        public readonly long Key => ((long)IdA << 32) | (uint)IdB;
    }

    private struct ContactEvent
    {
        public Touch Touch;
        public Phase Phase;
    }

    // Sized for a busy moment (a truck in a pile of crates) up front, so a new peak of touches allocates nothing.
    private const int ExpectedTouches = 128;
    private List<Touch> _touches = new(ExpectedTouches);
    private List<Touch> _lastTouches = new(ExpectedTouches);
    private Dictionary<long, int> _touchIndex = new(ExpectedTouches);
    private Dictionary<long, int> _lastTouchIndex = new(ExpectedTouches);
    private readonly List<ContactEvent> _events = new(2 * ExpectedTouches);
    private readonly Collision _collision = new();

    private void BeginContacts()
    {
        _touches.Clear();
        _touchIndex.Clear();
    }

    private void RecordContact(Collider a, Collider b, JRigidBody? bodyA, JRigidBody? bodyB, bool trigger, JVector pointA, JVector pointB, JVector normal, float penetration)
    {
        var point = ((pointA + pointB) * 0.5f).ToV();
        var n = normal.ToV();
        var relative = PointVelocity(bodyB, point) - PointVelocity(bodyA, point);
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            n = -n;
            relative = -relative;
        }
        var touch = new Touch { A = a, B = b, IdA = a.Id, IdB = b.Id, Trigger = trigger, Point = point, Normal = n, RelativeVelocity = relative, Penetration = penetration };
        // One record per collider pair: a compound or mesh pair reports its deepest contact of the step. The
        // narrow phase meets pairs in hash order, which differs between processes, so the pick must not
        // depend on which contact came first.
        if (_touchIndex.TryAdd(touch.Key, _touches.Count)) _touches.Add(touch);
        else
        {
            var i = _touchIndex[touch.Key];
            if (Deeper(touch, _touches[i])) _touches[i] = touch;
        }
    }

    private static bool Deeper(in Touch a, in Touch b)
    {
        if (a.Penetration != b.Penetration) return a.Penetration > b.Penetration;
        if (a.Point.X != b.Point.X) return a.Point.X < b.Point.X;
        if (a.Point.Y != b.Point.Y) return a.Point.Y < b.Point.Y;
        return a.Point.Z < b.Point.Z;
    }

    /// <summary>Orders touches by collider pair, so callbacks run in the same order in every process. One cached
    /// delegate: List.Sort with a comparer object makes a new delegate of it at every sort.</summary>
    private static readonly Comparison<Touch> TouchOrder = static (x, y) => x.Key.CompareTo(y.Key);

    private static Vector3 PointVelocity(JRigidBody? body, Vector3 point)
    {
        if (body is null) return Vector3.Zero;
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
    }

    /// <summary>Turns this step's touches into enter/stay/exit calls, ordered by collider pair.</summary>
    private void DispatchContacts()
    {
        _events.Clear();
        CollectionsMarshal.AsSpan(_touches).Sort(TouchOrder);
        foreach (var t in _touches)
            _events.Add(new ContactEvent { Touch = t, Phase = _lastTouchIndex.ContainsKey(t.Key) ? Phase.Stay : Phase.Enter });
        foreach (var t in _lastTouches)
        {
            if (_touchIndex.ContainsKey(t.Key) || !IsCurrent(t.A, t.IdA) || !IsCurrent(t.B, t.IdB)) continue;
            if (!IsAwake(t.A) && !IsAwake(t.B))
            {
                // Sleeping pairs are not tested again, yet they still touch.
                _touchIndex.Add(t.Key, _touches.Count);
                _touches.Add(t);
                _events.Add(new ContactEvent { Touch = t, Phase = Phase.Stay });
            }
            else
            {
                _events.Add(new ContactEvent { Touch = t, Phase = Phase.Exit });
            }
        }
        (_touches, _lastTouches) = (_lastTouches, _touches);
        (_touchIndex, _lastTouchIndex) = (_lastTouchIndex, _touchIndex);

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e.Touch.A, e.Touch.IdA, e.Touch.B, e.Touch.IdB, e, -e.Touch.Normal, -e.Touch.RelativeVelocity);
            Deliver(e.Touch.B, e.Touch.IdB, e.Touch.A, e.Touch.IdA, e, e.Touch.Normal, e.Touch.RelativeVelocity);
        }
    }

    private bool IsCurrent(Collider c, int id) => c.World == this && c.Id == id;

    private static bool IsAwake(Collider c)
    {
        var body = c.Owner?.Body ?? c.StaticBody;
        return body is not null && body.MotionType != Jitter2.Dynamics.MotionType.Static && body.IsActive;
    }

    /// <summary>Calls the components of <paramref name="self"/>'s object and of its body's object.</summary>
    private void Deliver(Collider self, int selfId, Collider other, int otherId, in ContactEvent e, Vector3 normalTowardsSelf, Vector3 otherRelativeVelocity)
    {
        // A callback earlier in this step may have switched either collider off.
        if (e.Phase != Phase.Exit && (!IsCurrent(self, selfId) || !IsCurrent(other, otherId))) return;
        var own = self.gameObject;
        DeliverTo(own, other, e, normalTowardsSelf, otherRelativeVelocity);
        var bodyObject = self.Owner?.gameObject;
        if (bodyObject is not null && bodyObject != own) DeliverTo(bodyObject, other, e, normalTowardsSelf, otherRelativeVelocity);
    }

    private void DeliverTo(GameObject target, Collider other, in ContactEvent e, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!target.IsLive) return;
        if (!e.Touch.Trigger)
        {
            _collision.collider = other;
            _collision.rigidbody = other.Owner;
            _collision.gameObject = other.Owner?.gameObject ?? other.gameObject;
            _collision.point = e.Touch.Point;
            _collision.normal = normal;
            _collision.relativeVelocity = relativeVelocity;
        }
        var components = target.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken || c.IsDestroyed) continue;
            try
            {
                switch (e.Touch.Trigger, e.Phase)
                {
                    case (true, Phase.Enter): c.OnTriggerEnter(other); break;
                    case (true, Phase.Stay): c.OnTriggerStay(other); break;
                    case (true, Phase.Exit): c.OnTriggerExit(other); break;
                    case (false, Phase.Enter): c.OnCollisionEnter(_collision); break;
                    case (false, Phase.Stay): c.OnCollisionStay(_collision); break;
                    default: c.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on '{target.name}' failed: {ex}");
            }
        }
    }
}
