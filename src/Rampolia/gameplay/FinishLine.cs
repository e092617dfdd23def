using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>The finish volume of a level: the truck driving in rolls to a stop without driver input and the run is complete.</summary>
public sealed class FinishLine : Component
{
    private GameManager? Gm;

    protected override void Start() => Gm = FindObjectOfType<GameManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var vehicle = other.GetComponentInParent<VehicleController>();
        if (vehicle is not null) vehicle.canControl = false;
        var body = other.GetComponentInParent<Rigidbody>();
        if (body is not null) body.drag = 2f;
        Gm?.LevelComplete();
    }
}
