namespace Rampolia.Engine.Hosting;

/// <summary>A file dropped onto the window as a recording keeps it: where it was and what it held, or null when it could not be read.</summary>
internal sealed record DroppedFile(string Path, byte[]? Content);
