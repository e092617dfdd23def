using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Hud;

/// <summary>
/// A short call-out for a stunt landed: a wheelie held over 2 s, a flip, or big air, with how long, how far round
/// or how far it went, and a chime. Only a landing on the wheels with the controls still on counts. Nothing is stored.
/// </summary>
public sealed class StuntCallouts : Component
{
    public const float WheelieSeconds = 2f;
    public const float BigAirSeconds = 1.2f;
    public const float BigAirMetres = 25f;
    public const float FlipDegrees = 300f;
    public const float ShownSeconds = 1.8f;

    /// <summary>Metres in one physics step that no truck drives: the truck was put somewhere (a reset, a revive).</summary>
    public const float PutBackMetres = 5f;

    public GameManager gm = null!;
    public GameObject badge = null!;
    public Text label = null!;
    public AudioSource? sound;

    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private Transform? _truck;
    [NotCloned] private float _wheelie;
    [NotCloned] private float _air;
    [NotCloned] private float _pitch;
    [NotCloned] private Vector3 _takeOff;
    [NotCloned] private Vector3 _forward;
    [NotCloned] private Vector3 _lastPosition;
    [NotCloned] private double _hideAt;

    /// <summary>The call-out on screen, or "".</summary>
    public string shown => badge.activeSelf ? label.text : "";

    protected override void Start()
    {
        _vehicle = gm.CurrentCar?.GetComponent<VehicleController>();
        _truck = _vehicle?.transform;
        if (_truck is not null) _lastPosition = _truck.position;
        badge.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_vehicle is null || _truck is null) return;
        var front = Grounded(_vehicle.FL) || Grounded(_vehicle.FR);
        var rear = Grounded(_vehicle.RL) || Grounded(_vehicle.RR);
        var dt = Time.fixedDeltaTime;
        var position = _truck.position;
        var putBack = Vector3.Distance(position, _lastPosition) > PutBackMetres;
        _lastPosition = position;
        if (putBack)
        {
            // Whatever the truck was doing before it was moved did not end where it is now.
            _wheelie = _air = 0;
            _forward = _truck.forward;
            return;
        }

        if (rear && !front) _wheelie += dt;
        else
        {
            if (_wheelie > WheelieSeconds && front && _vehicle.canControl)
                Show("WHEELIE  " + _wheelie.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            _wheelie = 0;
        }

        var forward = _truck.forward;
        if (!front && !rear)
        {
            if (_air == 0)
            {
                _takeOff = _truck.position;
                _pitch = 0;
            }
            else
            {
                _pitch += MathF.Atan2(Vector3.Dot(Vector3.Cross(_forward, forward), _truck.right), Vector3.Dot(_forward, forward));
            }
            _air += dt;
        }
        else if (_air > 0)
        {
            Landed();
            _air = 0;
        }
        _forward = forward;
    }

    private void Landed()
    {
        if (!_vehicle!.canControl || _truck!.up.Y < 0.5f) return;
        var degrees = float.RadiansToDegrees(MathF.Abs(_pitch));
        var d = _truck.position - _takeOff;
        var metres = new Vector2(d.X, d.Z).Length();
        if (degrees >= FlipDegrees)
        {
            var turns = (int)MathF.Round(degrees / 360f);
            var name = _pitch < 0 ? "BACKFLIP" : "FRONT FLIP";
            Show((turns >= 2 ? turns.ToString(CultureInfo.InvariantCulture) + "x " : "") + name + "  "
                 + ((int)degrees).ToString(CultureInfo.InvariantCulture) + "°");
        }
        else if (_air >= BigAirSeconds || metres >= BigAirMetres)
        {
            Show("BIG AIR  " + ((int)metres).ToString(CultureInfo.InvariantCulture) + " m");
        }
    }

    private void Show(string text)
    {
        label.text = text;
        badge.SetActive(true);
        _hideAt = Time.realtimeSinceStartupAsDouble + ShownSeconds;
        SoundManager.PlayEffect(sound);
        Log.Info("Stunt: " + text + (RunClock.Current is { } clock ? string.Create(CultureInfo.InvariantCulture, $" at {clock.Seconds:F1} s") : ""));
    }

    protected override void Update()
    {
        if (badge.activeSelf && Time.realtimeSinceStartupAsDouble >= _hideAt) badge.SetActive(false);
    }

    private static bool Grounded(WheelCollider? wheel) => wheel is { isGrounded: true };
}
