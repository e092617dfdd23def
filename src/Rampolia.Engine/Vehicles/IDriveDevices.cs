namespace Rampolia.Engine.Vehicles;

/// <summary>
/// The keyboard and gamepad as the game binds them to driving. Set as a context service, it replaces the built-in
/// keys (W/S/A/D, arrows, triggers and left stick) that the vehicle reads otherwise.
/// </summary>
public interface IDriveDevices : IDriveInputSource;
