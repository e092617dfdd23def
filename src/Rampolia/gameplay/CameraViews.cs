using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Services;

namespace Rampolia.Gameplay;

/// <summary>
/// The driving cameras the player cycles through: chase near, chase far and a hood view. The choice and the
/// field of view come from the settings, so both hold from one run to the next and follow the settings screen.
/// </summary>
public sealed class CameraViews : Component
{
    public static readonly string[] Names = ["CHASE NEAR", "CHASE FAR", "HOOD"];

    public FollowCamera follow = null!;
    public Camera lens = null!;

    /// <summary>Where the hood view sits on a truck without a part named "Hood": above the roof's front, looking ahead.</summary>
    public Vector3 hoodPoint = new(0f, 2.6f, 1.2f);

    /// <summary>How far above the truck's hood the hood view sits, clear of the bonnet and below the roof line.</summary>
    public float aboveHood = 0.55f;

    /// <summary>The chase views are framed for a truck whose roof stands this high; taller trucks pull them back and up
    /// in proportion, so a monster truck does not fill the view of the road ahead.</summary>
    public float framedRoofHeight = 2.3f;

    [NotCloned] private int _view = -1;

    public int view => _view;

    protected override void Start() => Show(SettingsStore.Current.CameraView);

    protected override void LateUpdate()
    {
        // Read every frame: the settings screen can change it while the level is paused.
        lens.fieldOfView = SettingsStore.Current.FieldOfView;
    }

    public void Cycle()
    {
        var next = (_view + 1) % Names.Length;
        SettingsStore.Current.CameraView = next;
        Show(next);
    }

    private void Show(int index)
    {
        _view = index is >= 0 and < 3 ? index : 0;
        follow.mounted = _view == 2;
        follow.mountPoint = HoodPoint();
        var scale = ChaseScale();
        (follow.distance, follow.height) = _view == 1 ? (12f * scale, 4.2f * scale) : (7f * scale, 2.5f * scale);
        follow.ResetCamera();
    }

    private Transform? Truck() => follow.playerCar?.transform ?? FindObjectOfType<GameManager>()?.CurrentCar?.transform;

    private float ChaseScale()
    {
        var cab = Truck()?.Find("Collider/Cab");
        if (cab?.gameObject.GetComponent<BoxCollider>() is not { } box) return 1f;
        var roof = cab.localPosition.Y + box.center.Y + box.size.Y * 0.5f;
        return Math.Clamp(roof / framedRoofHeight, 1f, 1.6f);
    }

    private Vector3 HoodPoint()
    {
        var truck = Truck();
        if (truck is null || Named(truck, "Hood") is not { } hood) return hoodPoint;
        return truck.InverseTransformPoint(hood.position) + new Vector3(0f, aboveHood, 0f);
    }

    private static Transform? Named(Transform t, string name)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeInHierarchy) continue;
            if (c.name == name) return c;
            if (Named(c, name) is { } found) return found;
        }
        return null;
    }
}
