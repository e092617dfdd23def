using Rampolia.Content;
using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>
/// A player's level that the gameplay scene plays instead of a shipped one: from My levels, the editor's test drive
/// or --level-file. Its runs keep their own best times and ghosts under <see cref="Course"/>, and give no coins,
/// stars or unlocks. <see cref="Start"/> lets a test drive begin at a checkpoint.
/// </summary>
public sealed class PlayedLevel
{
    private GameObject? _template;

    public PlayedLevel(LevelDefinition definition, string course, bool fromEditor = false, int startCheckpoint = -1)
    {
        Definition = definition;
        Course = course;
        FromEditor = fromEditor;
        StartCheckpoint = startCheckpoint;
    }

    public LevelDefinition Definition { get; }

    /// <summary>The name its records go by, safe in a file name.</summary>
    public string Course { get; }

    /// <summary>A test drive: leaving the run goes back to the editor.</summary>
    public bool FromEditor { get; }

    /// <summary>The checkpoint (0-based) the truck starts at, or -1 for the start line.</summary>
    public int StartCheckpoint { get; }

    /// <summary>The level played by the running game, if it is a player's.</summary>
    public static PlayedLevel? Current =>
        EngineContext.Current.GetService<PlayedLevelChoice>()?.Level ?? RampoliaGame.Launch.LevelFile;

    /// <summary>Plays <paramref name="level"/> from the next gameplay scene on, or shipped levels again when null.</summary>
    public static void Choose(PlayedLevel? level) => EngineContext.Current.GetOrAddService(static _ => new PlayedLevelChoice()).Level = level;

    /// <summary>The level's template, built on first use and kept for restarts.</summary>
    public GameObject Template(GameplayTemplates templates) =>
        _template ??= LevelTemplateBuilder.Build(Definition, 0, templates.Palette, templates.Effects);
}
