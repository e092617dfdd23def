namespace Rampolia.Engine.Hosting;

/// <summary>Where a windowed window stands: its top-left corner in desktop coordinates and the monitor holding it.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Monitor);
