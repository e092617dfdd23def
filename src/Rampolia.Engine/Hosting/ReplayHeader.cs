namespace Rampolia.Engine.Hosting;

/// <summary>
/// What a recorded run started from. Playing back needs the same build, seed, scene, launch data, stored
/// preferences and settings; the per-frame inputs do the rest.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the game that recorded the run; another version may simulate it differently.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The seed of the game's random numbers, taken from the context when recording starts.</summary>
    public int Seed { get; init; }

    /// <summary>Name of the first scene.</summary>
    public required string StartScene { get; init; }

    /// <summary>
    /// What the game was asked to play beyond the engine's own start state, in the game's own encoding: the engine
    /// stores it and hands it back untouched, and the game checks it when a replay is loaded.
    /// </summary>
    public byte[] Launch { get; init; } = [];

    /// <summary>The preference file's bytes when the run started.</summary>
    public byte[] Prefs { get; init; } = [];

    /// <summary>
    /// The game's settings file's bytes when the run started (see <see cref="Core.EngineContext.Settings"/>): its
    /// key bindings and views decide what the recorded keys do. Empty when the game keeps no settings file.
    /// </summary>
    public byte[] Settings { get; init; } = [];
}
