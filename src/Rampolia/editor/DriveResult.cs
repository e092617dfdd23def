namespace Rampolia.Editor;

/// <summary>How one truck's drive of a level's course path went: finished after so many seconds on the run clock, or what stopped it.</summary>
public sealed record DriveResult(int Truck, bool Finished, double Seconds, string? Trouble);
