using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;

namespace Rampolia.Gameplay;

/// <summary>
/// What obstacles and explosives share: at start they find their renderer and its material, then the level
/// run; a hit takes the truck's controls away and plays the impact sound. Every crash object needs a renderer.
/// </summary>
public abstract class CrashObject : Component
{
    private protected MeshRenderer? material;
    private protected Material? tempMainMaterial;
    public GameManager? Gm;

    protected override void Start()
    {
        material = GetComponent<MeshRenderer>();
        if (material is null) return;
        tempMainMaterial = material.sharedMaterial;
        Gm = FindObjectOfType<GameManager>();
    }

    /// <summary>Switches off the driver input of the vehicle at or above the other party; the run has crashed.</summary>
    private protected static void TakeControl(GameObject truck)
    {
        var vehicle = truck.GetComponentInParent<VehicleController>();
        if (vehicle is not null) vehicle.canControl = false;
        RunClock.Current?.Crash();
    }

    /// <summary>Shakes the view, throws sparks at the contact and shows what was hit.</summary>
    private protected static void ShowHit(Collision collision, bool explosive) => CrashEffects.Current?.Hit(collision.point, explosive);

    private protected static void PlayImpactSound() => FindObjectOfType<SoundManager>()?.carImpactSound();
}
