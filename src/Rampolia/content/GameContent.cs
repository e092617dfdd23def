using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>
/// The trucks and levels of the game, read from content/trucks.json and content/levels.json beside the
/// executable when the game starts (the format is described in content/README.md). Truck numbers and
/// level indices are positions in these lists.
/// </summary>
public sealed class GameContent
{
    public const string TrucksFile = "trucks.json";
    public const string LevelsFile = "levels.json";

    public GameContent(IReadOnlyList<TruckDefinition> trucks, IReadOnlyList<LevelDefinition> levels)
    {
        Trucks = trucks;
        Levels = levels;
    }

    public IReadOnlyList<TruckDefinition> Trucks { get; }

    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>Where the shipped content files are.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The running game's content, read on first use.</summary>
    public static GameContent Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var content = ctx.GetService<GameContent>();
            if (content is null)
            {
                content = Load(DefaultDirectory);
                ctx.SetService(content);
            }
            return content;
        }
    }

    public static GameContent Load(string directory) => new(
        ContentLoader.Load(directory, TrucksFile, "trucks", "truck", ContentJsonContext.Default.TruckDefinition, static (t, c) => t.Check(c)),
        ContentLoader.Load(directory, LevelsFile, "levels", "level", ContentJsonContext.Default.LevelDefinition, static (l, c) => l.Check(c)));
}
