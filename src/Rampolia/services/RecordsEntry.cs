namespace Rampolia.Services;

/// <summary>
/// The best run of one level with one truck: its time, the time at each checkpoint passed, and the truck's pose
/// every <see cref="SampleInterval"/> seconds, which the ghost truck drives along.
/// </summary>
public sealed class RecordsEntry
{
    /// <summary>Seconds between two pose samples.</summary>
    public const float SampleInterval = 0.1f;

    /// <summary>Floats per pose sample: position x, y, z and rotation x, y, z, w.</summary>
    public const int PoseFloats = 7;

    /// <summary>The shipped level's 1-based number; 0 for a player's level.</summary>
    public required int Level { get; init; }

    /// <summary>The name a player's level's records go by; null for a shipped level.</summary>
    public string? Course { get; init; }

    public required int Truck { get; init; }

    /// <summary>Seconds from the level's start to the finish line.</summary>
    public required double Time { get; init; }

    /// <summary>Seconds from the level's start to each checkpoint, in the order they were passed.</summary>
    public float[] Splits { get; init; } = [];

    /// <summary>The samples, <see cref="PoseFloats"/> per sample, the first at the level's start.</summary>
    public float[] Poses { get; init; } = [];

    public int PoseCount => Poses.Length / PoseFloats;
}
