using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;

namespace Rampolia;

/// <summary>A run as the command line asked for it, every value checked and every input file read.</summary>
public sealed record LaunchPlan
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public required string DataDirectory { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public int StartScene { get; init; }

    public required LaunchOptions Launch { get; init; }

    public int Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? RecordPath { get; init; }

    public ReplayFile? Replay { get; init; }

    public string? ReplayPath { get; init; }

    public string? ScriptPath { get; init; }

    public IReadOnlyList<ScriptCommand>? Script { get; init; }
}
