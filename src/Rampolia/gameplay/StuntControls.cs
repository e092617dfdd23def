using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;

namespace Rampolia.Gameplay;

/// <summary>
/// Keyboard and gamepad controls of the stunt assists, on the truck. Space (pad A) holds a wheelie, Ctrl or S
/// in the air (pad Y) the nose down, Q/E (bumpers) spin in the air, Shift (pad B) fires the nitro, C (pad X)
/// drops the clutch. The on-screen buttons call the same operations.
/// </summary>
public sealed class StuntControls : Component
{
    /// <summary>Seconds after a nitro burst before the next one; the interface shows <see cref="NitroCharge"/>.</summary>
    public float nitroCooldown = 4f;

    /// <summary>Plays the exhaust flames of a nitro burst; optional.</summary>
    public NitroFlame? flame;

    private CarRotate _stunts = null!;
    private VehicleController _vehicle = null!;
    private float _nitroReadyAt;
    private float _keyWheelie;

    /// <summary>0 just after a burst, 1 when the nitro can fire again.</summary>
    public float NitroCharge => nitroCooldown <= 0 ? 1f : GameMath.Clamp01(1f - (_nitroReadyAt - Time.time) / nitroCooldown);

    public bool NitroReady => Time.time >= _nitroReadyAt;

    protected override void Awake()
    {
        _stunts = GetComponent<CarRotate>()!;
        _vehicle = GetComponent<VehicleController>()!;
    }

    protected override void Update()
    {
        if (!_vehicle.canControl)
        {
            if (_keyWheelie != 0) SetKeyWheelie(0f);
            return;
        }
        var airborne = _stunts.IsAirborne;
        var noseUp = Input.GetKey(Key.Space) || Input.GetButton(GamepadButton.FaceDown);
        var noseDown = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetButton(GamepadButton.FaceUp)
                       || airborne && (Input.GetKey(Key.S) || Input.GetKey(Key.Down));
        SetKeyWheelie(noseUp ? 1f : noseDown ? -1f : 0f);

        var spin = 0f;
        if (Input.GetKey(Key.Q) || Input.GetButton(GamepadButton.LeftBumper)) spin -= 1f;
        if (Input.GetKey(Key.E) || Input.GetButton(GamepadButton.RightBumper)) spin += 1f;
        if (spin != _stunts.rotateangle) _stunts.Rotate(spin);

        if (Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift) || Input.GetButtonDown(GamepadButton.FaceRight)) Nitro();
        if (Input.GetKeyDown(Key.C) || Input.GetButtonDown(GamepadButton.FaceLeft)) ClutchDrop();
    }

    /// <summary>Fires a nitro burst unless it is still recharging; true if it fired.</summary>
    public bool Nitro()
    {
        if (!NitroReady || !_vehicle.canControl) return false;
        _nitroReadyAt = Time.time + nitroCooldown;
        _stunts.ActivateNOS();
        flame?.Burst();
        return true;
    }

    public void ClutchDrop()
    {
        if (_vehicle.canControl) _stunts.ClutchPickDrop();
    }

    /// <summary>Keys change the wheelie state only when their own wish changes, so on-screen buttons keep theirs.</summary>
    private void SetKeyWheelie(float state)
    {
        if (state == _keyWheelie) return;
        _keyWheelie = state;
        _stunts.WhellingSetVar(state);
    }
}
