using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// The truck's per-wheel component with the game's two hooks: each physics step it sets its contact flag in
/// <see cref="playerScript"/> when the wheel stands on driveable ground, and it reports a hard landing on the
/// first ground material when the contact force passes <see cref="hardLandingThreshold"/>.
/// </summary>
public sealed class TruckWheel : VehicleWheel
{
    public WheelPosition wheelPosition;
    public bool sendHardLandingMessage;
    public int hardLandingThreshold;
    public PlayerScript? playerScript;

    protected override void OnWheelStep(bool grounded, in WheelHit hit, int groundMaterial) => Report(grounded, hit, groundMaterial);

    /// <summary>The two hooks for one wheel step: the contact flag, then the hard-landing report.</summary>
    internal void Report(bool grounded, in WheelHit hit, int groundMaterial)
    {
        if (playerScript is null) return;
        playerScript.SetWheelHitting(wheelPosition, false);
        if (grounded && hit.collider.gameObject.layer == GameLayers.DriveableArea) playerScript.SetWheelHitting(wheelPosition, true);
        if (groundMaterial == 0 && sendHardLandingMessage && hit.force > hardLandingThreshold) playerScript.TriggerHardLanding(hit);
    }
}
