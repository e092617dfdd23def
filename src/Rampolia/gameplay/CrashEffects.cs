using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// What a crash looks like from the seat: the view shakes, sparks and bits fly from the contact, the chase view pulls
/// back and up to show what was hit, and the driving controls go at once; an explosive also flashes the screen white.
/// A revive that hands the controls back lets the view return behind the truck.
/// </summary>
public sealed class CrashEffects : Component
{
    private const float ObstacleShake = 0.35f;
    private const float ExplosiveShake = 0.9f;
    private const float FlashSeconds = 0.6f;
    // Scrapes along an obstacle report many contacts; one shake and burst per this many seconds is enough.
    private const float MinSecondsBetweenHits = 0.3f;

    public GameManager gm = null!;
    public GameObject? sparks;

    /// <summary>A screen-wide white image, clear until an explosive flashes it.</summary>
    public Image? flash;

    [NotCloned] private double _lastHitAt = double.NegativeInfinity;
    [NotCloned] private float _flashLeft;

    /// <summary>The crash effects of the running gameplay scene, if any.</summary>
    public static CrashEffects? Current => FindObjectOfType<CrashEffects>();

    /// <summary>The truck hit a crash object at <paramref name="point"/>.</summary>
    public void Hit(Vector3 point, bool explosive)
    {
        var follow = gm.followCamera;
        if (!explosive && Time.timeAsDouble - _lastHitAt < MinSecondsBetweenHits) return;
        _lastHitAt = Time.timeAsDouble;
        follow?.Shake(explosive ? ExplosiveShake : ObstacleShake, explosive ? 0.9f : 0.45f);
        if (sparks is not null) Instantiate(sparks, point, Quaternion.Identity);
        if (follow is not null && !follow.isFraming) follow.Frame(point);
        if (FindObjectOfType<ILevelResultFlow>() is { } ui) ui.controlsPanel.SetActive(false);
        if (explosive && flash is not null)
        {
            _flashLeft = FlashSeconds;
            flash.gameObject.SetActive(true);
            SetFlash();
        }
    }

    protected override void Update()
    {
        var follow = gm.followCamera;
        // A revive handed the controls back: drive on with the usual view.
        if (follow is { isFraming: true } && gm.CurrentCar?.GetComponent<VehicleController>() is { canControl: true }) follow.StopFraming();
        if (_flashLeft <= 0 || flash is null) return;
        _flashLeft = MathF.Max(0f, _flashLeft - Time.unscaledDeltaTime);
        SetFlash();
        if (_flashLeft <= 0) flash.gameObject.SetActive(false);
    }

    private void SetFlash() => flash!.color = new Color(1f, 0.96f, 0.85f, 0.85f * _flashLeft / FlashSeconds);
}
