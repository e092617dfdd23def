/*
 * Keeps contact callbacks in two forms: short strings for checking order, and Collision objects
 * for checking the details of a hit. Collision callbacks go through Note and fill both lists;
 * trigger callbacks bring only a collider and fill Calls alone, so indices in the two lists match
 * only without triggers.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives as "Kind:other" (collisions name the other party's object).</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Calls = new();
    public List<Collision> Collisions = new();

    protected internal override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision);
    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision);
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.name);

    private void Note(string kind, Collision c)
    {
        Calls.Add($"{kind}:{c.gameObject.name}/{c.collider.name}");
        // Copied member by member, so the entry keeps its values even if the received instance is
        // filled again later.
        Collisions.Add(new Collision { collider = c.collider, gameObject = c.gameObject, rigidbody = c.rigidbody, point = c.point, normal = c.normal, relativeVelocity = c.relativeVelocity });
    }
}
