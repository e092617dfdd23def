using System.Numerics;
using Rampolia.Engine.Core;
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
        (follow.distance, follow.height) = _view == 1 ? (12f, 4.2f) : (7f, 2.5f);
        follow.ResetCamera();
    }

    private Vector3 HoodPoint()
    {
        var truck = follow.playerCar?.transform ?? FindObjectOfType<GameManager>()?.CurrentCar?.transform;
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
