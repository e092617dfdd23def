namespace Rampolia.Engine.Hosting;

/// <summary>The part of the desktop one monitor shows, in desktop coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
