using System.Collections;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

// The crash components keep the lower-case names that scenes and other components know them by.
#pragma warning disable CS8981

/// <summary>
/// An explosive: the truck touching it is wrecked on the spot (frozen, without colliders and wheels, the wrecked
/// model in place of the intact one, the camera no longer following), the explosive is blasted away, and the
/// level fails 0.5 s later.
/// </summary>
public sealed class explosion : CrashObject
{
    private const float BlastStrength = 5f;
    private const float BlastRadius = 40f;
    private const float BlastUpwards = 5f;

    /// <summary>The fireball and debris shown where the explosive goes off.</summary>
    public GameObject? fireball;

    /// <summary>An explosive has gone off in this run. Outlives scene loads.</summary>
    public static bool oneTime
    {
        get => CrashLatches.Current.Explosive;
        set => CrashLatches.Current.Explosive = value;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var truck = collision.gameObject;
        if (!truck.CompareTag("Player")) return;
        if (oneTime) return;
        oneTime = true;
        TakeControl(truck);
        ShowHit(collision, explosive: true);
        truck.transform.Find("Collider")?.gameObject.SetActive(false);
        if (Gm?.followCamera is { } camera) camera.playerCar = null;
        truck.transform.Find("Wheel Colliders")?.gameObject.SetActive(false);
        var models = truck.GetComponentInParent<finishCamera>();
        if (models?.Destroyed is { } wrecked)
        {
            var root = wrecked.GetComponentInParent<VehicleController>()?.transform;
            if (root is not null) wrecked.transform.SetParent(root, true);
            models.notDestroyed?.SetActive(false);
            wrecked.SetActive(true);
        }
        var body = truck.GetComponentInParent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var own = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        own.AddExplosionForce(BlastStrength, transform.position, BlastRadius, BlastUpwards, ForceMode.Impulse);
        if (fireball is not null) Instantiate(fireball, transform.position, Quaternion.Identity);
        StartCoroutine(nameof(waitForCollision));
        PlayImpactSound();
    }

    private IEnumerator waitForCollision()
    {
        yield return new WaitForSeconds(0.5f);
        Gm!.LevelFail();
        oneTime = true;
    }
}
