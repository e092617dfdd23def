using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Gameplay;

/// <summary>
/// A checkpoint: driving through it makes its marker (the first child) the place a revive puts the truck back,
/// and removes the checkpoint before it so that rolling back cannot re-arm an earlier one. A crashed truck passes none.
/// </summary>
public sealed class reviveTriggerPoint : Component
{
    private Transform? positionForCar;
    public GameObject? previousPosition;
    public reviveManager? Rm;

    protected override void Start() => positionForCar = transform.childCount > 0 ? transform.GetChild(0) : null;

    protected override void OnTriggerEnter(Collider other)
    {
        // A wreck sliding on after a crash has not reached the checkpoint: it counts once the truck is revived and drives there.
        if (!other.CompareTag("Player") || RunClock.Current is { Crashed: true }) return;
        GhostRun.Current?.PassCheckpoint(this);
        if (previousPosition) Destroy(previousPosition);
        if (Rm is null) return;
        // Body colliders sit under the truck's "Collider" child, so the grandparent is the truck root.
        Rm.car = other.transform.parent?.parent?.gameObject;
        Rm.revivePosition = positionForCar;
    }
}
