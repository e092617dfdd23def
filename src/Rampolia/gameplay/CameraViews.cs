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

    /// <summary>Where the hood view sits on the truck: above the cab's front edge, looking ahead.</summary>
    public Vector3 hoodPoint = new(0f, 2.1f, 0.9f);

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
        follow.mountPoint = hoodPoint;
        (follow.distance, follow.height) = _view == 1 ? (12f, 4.2f) : (7f, 2.5f);
        follow.ResetCamera();
    }
}
