using System.Collections;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>A level's revive: puts the truck back on the last checkpoint's marker and hands the controls back.</summary>
public sealed class reviveManager : Component
{
    public Transform? revivePosition;
    public GameObject? car;

    public void Revive()
    {
        // No checkpoint reached yet, or one without a marker: there is no place to go back to.
        if (!car || revivePosition is null || revivePosition.gameObject.IsDestroyed) return;
        car!.transform.position = revivePosition.position;
        car.transform.rotation = revivePosition.rotation;
        if (FindObjectOfType<ILevelResultFlow>() is { } ui)
        {
            ui.controlsPanel.SetActive(true);
            ui.levelFail.SetActive(false);
        }
        var vehicle = car.GetComponentInParent<VehicleController>();
        if (vehicle is not null) vehicle.canControl = true;
        var body = car.GetComponentInParent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        StartCoroutine(nameof(WaitForRevive));
    }

    private IEnumerator WaitForRevive()
    {
        yield return new WaitForSeconds(0.1f);
        var body = car ? car!.GetComponentInParent<Rigidbody>() : null;
        if (body is not null) body.isKinematic = false;
    }
}
