namespace Rampolia.Engine.Vehicles;

/// <summary>The on-screen steering schemes, numbered as the stored control setting numbers them.</summary>
public enum TouchControlLayout
{
    SteeringButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
