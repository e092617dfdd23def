namespace Rampolia.Engine.Vehicles;

/// <summary>
/// A source of driving input besides the keyboard and gamepad (on-screen touch controls, the autopilot,
/// a replay). Sources register in the context's <c>Registry&lt;IDriveInputSource&gt;()</c> while enabled;
/// the vehicle controller merges them with the keys each physics step.
/// </summary>
public interface IDriveInputSource
{
    DriveAxes ReadDriveAxes();
}
