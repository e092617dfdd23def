using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Hud;

/// <summary>
/// The driving readouts beside the controls: the truck's speed in km/h, the nitro's recharge on its button and
/// how much of the course lies behind the truck, measured straight towards the finish line.
/// </summary>
public sealed class DriveReadouts : Component
{
    public GameManager gm = null!;
    public Text speedText = null!;
    public Image nitroCharge = null!;
    public Image courseProgress = null!;

    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private StuntControls? _stunts;
    [NotCloned] private Transform? _finish;
    [NotCloned] private float _startDistance;
    [NotCloned] private int _shownSpeed = -1;

    protected override void Start()
    {
        var car = gm.CurrentCar;
        _vehicle = car?.GetComponent<VehicleController>();
        _stunts = car?.GetComponent<StuntControls>();
        _finish = FindObjectOfType<FinishLine>()?.transform;
        _startDistance = DistanceToFinish();
    }

    protected override void Update()
    {
        if (_vehicle is not null)
        {
            var speed = Math.Min(NumberText.Max, (int)MathF.Round(_vehicle.speed));
            if (speed != _shownSpeed)
            {
                _shownSpeed = speed;
                speedText.text = NumberText.Of(speed);
            }
        }
        nitroCharge.fillAmount = _stunts?.NitroCharge ?? 1f;
        courseProgress.fillAmount = _startDistance > 0 ? 1f - DistanceToFinish() / _startDistance : 0f;
    }

    private float DistanceToFinish()
    {
        if (_finish is null || _vehicle is null) return 0f;
        var d = _finish.position - _vehicle.transform.position;
        return new Vector2(d.X, d.Z).Length();
    }
}
