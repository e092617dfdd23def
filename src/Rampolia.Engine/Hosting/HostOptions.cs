namespace Rampolia.Engine.Hosting;

/// <summary>What every host needs to start a game.</summary>
public sealed record HostOptions
{
    /// <summary>Where prefs.json, rampolia.log and the game's other files live.</summary>
    public required string DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>Echo log lines on stderr (off in tests).</summary>
    public bool LogToStderr { get; init; } = true;

    /// <summary>
    /// Where the start's record of compiled methods is kept (null: none). With it, every later start compiles them on
    /// other cores while the window opens, instead of on the game thread as each is first called.
    /// </summary>
    public string? JitProfileDirectory { get; init; }

    /// <summary>The game's set-up: registers its scenes and services on the new context.</summary>
    public required Action<Core.EngineContext> Configure { get; init; }

    /// <summary>The default data directory: $XDG_DATA_HOME/rampolia, else ~/.local/share/rampolia.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "rampolia");
    }
}
