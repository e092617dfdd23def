namespace Rampolia;

/// <summary>What the command line asked of this run, beyond the host's own options.</summary>
public sealed record LaunchOptions
{
    /// <summary>Play this 1-based level instead of the stored choice (not stored).</summary>
    public int? Level { get; init; }

    /// <summary>Drive this 0-based truck instead of the stored one (not stored).</summary>
    public int? Truck { get; init; }

    /// <summary>Let the bot drive the truck along the level's path.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Play this player's level (from --level-file) instead of a shipped one.</summary>
    public Gameplay.PlayedLevel? LevelFile { get; init; }

    public static LaunchOptions Default { get; } = new();
}
