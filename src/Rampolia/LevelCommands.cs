using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Rampolia.Services;

namespace Rampolia;

/// <summary>
/// The command line's level-file work, which runs no game of its own: --check-level (exit 0 when the level passes,
/// 1 with its problems, 2 when the file cannot be read) and --export-level (a shipped level as a level file).
/// </summary>
public static class LevelCommands
{
    /// <summary>The set-up of a game that lets the autopilot drive a player's level with one truck.</summary>
    public static Action<EngineContext> AutopilotGame(PlayedLevel level, int truck) =>
        RampoliaGame.Configure(new LaunchOptions { LevelFile = level, Truck = truck, Autopilot = true });

    /// <summary>A level file given on the command line, as the level a run plays; the file's problem when it cannot be.</summary>
    public static (PlayedLevel? Level, string? Problem) Playable(string path)
    {
        var read = LevelLibrary.ReadFile(path);
        if (read.Level is not { } level) return (null, read.Problem);
        if (level.Finish is null || level.Path.Length < 2) return (null, "it is a draft without a finish or a course path");
        return (new PlayedLevel(level, "file-" + LevelLibrary.Slug(level.Name)), null);
    }

    public static int Check(string path, TextWriter output, TextWriter error)
    {
        var read = LevelLibrary.ReadFile(path);
        if (read.Level is not { } definition)
        {
            error.WriteLine($"rampolia: cannot read the level {path}: {read.Problem}.");
            return 2;
        }
        var level = EditorLevel.From(definition);
        var problems = LevelCheck.Run(level);
        var drives = Array.Empty<DriveResult>();
        if (definition.Finish is not null && definition.Path.Length >= 2)
        {
            var check = new DriveCheck(definition, DriveCheck.DefaultTrucks, AutopilotGame);
            drives = check.Run();
            problems.AddRange(check.Problems(TruckNames()));
        }
        if (problems.Count == 0)
        {
            var times = string.Join(", ", drives.Select(d => $"truck {d.Truck} in {RunTime.Short(d.Seconds)}"));
            output.WriteLine($"\"{definition.Name}\" passes the level check: the autopilot reached the finish with {times}.");
            return 0;
        }
        output.WriteLine($"\"{definition.Name}\" does not pass the level check:");
        foreach (var p in problems) output.WriteLine($"- {p.Text}");
        return 1;
    }

    public static int Export(int number, string path, TextWriter output, TextWriter error)
    {
        var levels = ShippedLevels();
        if (number < 1 || number > levels.Count)
        {
            error.WriteLine($"rampolia: --export-level needs a level from 1 to {levels.Count} (got {number}).");
            return 2;
        }
        try
        {
            LevelLibrary.Export(levels[number - 1], path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"rampolia: could not write the level to {path}: {e.Message}");
            return 1;
        }
        output.WriteLine($"Level {number} \"{levels[number - 1].Name}\" written to {path}.");
        return 0;
    }

    // Without a running game, the content's warnings go to stderr, where a command line's belong.
    private static IReadOnlyList<TruckDefinition> TruckNames() => GameContent.Load(GameContent.DefaultDirectory).Trucks;

    private static IReadOnlyList<LevelDefinition> ShippedLevels() => GameContent.Load(GameContent.DefaultDirectory).Levels;
}
