using Rampolia.Engine.Core;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// The vehicle's per-wheel component, on the wheel collider's object: places the visible wheel and, every
/// physics step while the vehicle is awake, reports the wheel's ground contact to <see cref="OnWheelStep"/>,
/// the hook a game extends to react to its ground (contact flags, hard landings).
/// </summary>
public class VehicleWheel : Component
{
    /// <summary>The visible wheel model, moved to the wheel's pose every frame.</summary>
    public Transform? wheelModel;

    [NotCloned] private WheelCollider? _wheel;

    public WheelCollider? wheelCollider => _wheel ??= GetComponent<WheelCollider>();

    /// <summary>The ground material of the latest contact (see <see cref="VehicleController.groundMaterials"/>), -1 in the air.</summary>
    public int groundMaterialIndex { get; private set; } = -1;

    /// <summary>
    /// Called each physics step of an awake vehicle, after the wheel's suspension step and before its effects.
    /// <paramref name="hit"/> is empty (force 0) when <paramref name="grounded"/> is false.
    /// </summary>
    protected virtual void OnWheelStep(bool grounded, in WheelHit hit, int groundMaterial) { }

    internal void Step(VehicleController vehicle)
    {
        var wheel = wheelCollider;
        if (wheel is null) return;
        var grounded = wheel.GetGroundHit(out var hit);
        groundMaterialIndex = grounded ? vehicle.GroundMaterialIndex(hit.collider) : -1;
        OnWheelStep(grounded, hit, groundMaterialIndex);
    }

    protected override void LateUpdate()
    {
        if (wheelModel is null || wheelCollider is not { } wheel) return;
        wheel.GetWorldPose(out var pos, out var rot);
        wheelModel.SetPositionAndRotation(pos, rot);
    }
}
