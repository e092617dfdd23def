namespace Rampolia.Engine.Hosting;

/// <summary>A replay file that this build cannot play: damaged, not a replay, or from another version.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
