using Rampolia.Engine.Core;
using Rampolia.Engine.Vehicles;
using Rampolia.Platform;

namespace Rampolia.Gameplay;

/// <summary>
/// Keyboard and gamepad controls of the stunt assists, on the truck, through the player's bindings (by default
/// Space or pad A holds a wheelie, Ctrl or the brake in the air (pad Y) the nose down, Q/E (bumpers) spin in the
/// air, Shift (pad B) fires the nitro, X (pad X) drops the clutch). The on-screen buttons call the same operations.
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
        if (!_vehicle.canControl || _vehicle.holdOnLine)
        {
            if (_keyWheelie != 0) SetKeyWheelie(0f);
            if (_stunts.FlipInput != 0) _stunts.Flip(0f);
            return;
        }
        var keys = ControlsBindings.Current;
        var spin = 0f;
        if (keys.Held(ControlsAction.SpinBack)) spin -= 1f;
        if (keys.Held(ControlsAction.SpinForward)) spin += 1f;
        var air = _stunts.IsAirborne;
        var noseDown = keys.Held(ControlsAction.NoseDown) || air && keys.Held(ControlsAction.Brake);
        SetKeyWheelie(keys.Held(ControlsAction.Wheelie) ? 1f : noseDown ? -1f : 0f);

        if (spin != _stunts.rotateangle) _stunts.Rotate(spin);
        if (spin != _stunts.FlipInput) _stunts.Flip(spin);

        if (keys.Pressed(ControlsAction.Nitro)) Nitro();
        if (keys.Pressed(ControlsAction.ClutchDrop)) ClutchDrop();
    }

    /// <summary>Fires a nitro burst unless it is still recharging; true if it fired.</summary>
    public bool Nitro()
    {
        if (!NitroReady || !_vehicle.canControl || _vehicle.holdOnLine) return false;
        _nitroReadyAt = Time.time + nitroCooldown;
        _stunts.ActivateNOS();
        flame?.Burst();
        return true;
    }

    public void ClutchDrop()
    {
        if (_vehicle.canControl && !_vehicle.holdOnLine) _stunts.ClutchPickDrop();
    }

    /// <summary>Keys change the wheelie state only when their own wish changes, so on-screen buttons keep theirs.</summary>
    private void SetKeyWheelie(float state)
    {
        if (state == _keyWheelie) return;
        _keyWheelie = state;
        _stunts.WhellingSetVar(state);
    }
}
