using System.Numerics;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Vehicles;

/// <summary>The touch steering wheel or joystick: follows the pointer while held and returns to rest when let go.</summary>
internal sealed class TouchControlsDial : Selectable
{
    public enum Kind
    {
        Wheel,
        Joystick,
        Tilt,
    }

    public Kind kind;

    public TouchControls? owner;

    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float angle { get; private set; }

    /// <summary>The joystick's offset from its centre, each axis -1..1 with y up, at most length 1.</summary>
    public Vector2 knob { get; private set; }

    private float _lastPointerAngle;

    private float MaxAngle => owner?.maxWheelAngle ?? 120;

    protected internal override void OnPointerDown(Vector2 position)
    {
        _lastPointerAngle = PointerAngle(position);
        if (kind == Kind.Joystick) OnDrag(position);
    }

    protected internal override void OnDrag(Vector2 position)
    {
        var rect = rectTransform?.screenRect ?? default;
        var offset = position - rect.center;
        if (kind == Kind.Joystick)
        {
            var reach = rect.width * 0.5f;
            if (reach <= 0) return;
            var k = new Vector2(offset.X, -offset.Y) / reach;
            knob = k.Length() > 1 ? Vector2.Normalize(k) : k;
            return;
        }
        // Turn by how far the pointer went round the centre since the last move, so crossing behind the hub works.
        var a = PointerAngle(position);
        var delta = a - _lastPointerAngle;
        if (delta > 180) delta -= 360;
        if (delta < -180) delta += 360;
        _lastPointerAngle = a;
        if (offset.LengthSquared() < 1) return;
        angle = Math.Clamp(angle + delta, -MaxAngle, MaxAngle);
    }

    protected internal override void OnPointerClick() { }

    protected internal override void OnSubmit() { }

    /// <summary>Moves back towards rest while not held: the wheel by degrees, the stick by an eased fraction.</summary>
    public void Settle(float amount)
    {
        if (isPressed) return;
        if (kind == Kind.Wheel) angle = MathF.Abs(angle) <= amount ? 0 : angle - MathF.Sign(angle) * amount;
        else knob = knob.Length() < 0.01f ? Vector2.Zero : knob * MathF.Max(0, 1 - amount);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        angle = 0;
        knob = Vector2.Zero;
    }

    private float PointerAngle(Vector2 position)
    {
        var c = rectTransform?.screenRect.center ?? position;
        return float.RadiansToDegrees(MathF.Atan2(position.Y - c.Y, position.X - c.X));
    }
}
