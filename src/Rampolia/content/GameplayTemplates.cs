using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>
/// The truck and level templates of the gameplay scene, each built from the content the first time a run needs it
/// and reused by every later load of the scene (templates live outside scenes and are only ever copied). A run
/// uses one truck and one level, and a template holds its meshes: building all of them up front kept megabytes
/// of levels nobody was driving.
/// </summary>
public sealed class GameplayTemplates
{
    private readonly GameContent _content;
    private readonly GameObject?[] _trucks;
    private readonly GameObject?[] _levels;

    private GameplayTemplates(GameContent content)
    {
        _content = content;
        Palette = new Palette();
        Effects = new EffectTemplates(Palette.Parse(content.Levels[0].Look.Soil));
        _trucks = new GameObject?[content.Trucks.Count];
        _levels = new GameObject?[content.Levels.Count];
    }

    /// <summary>The materials the templates share; other objects of the scene use them too.</summary>
    public Palette Palette { get; }

    /// <summary>The effects the levels' explosives and the trucks share.</summary>
    public EffectTemplates Effects { get; }

    public int TruckCount => _trucks.Length;

    public int LevelCount => _levels.Length;

    public GameObject Truck(int index) => _trucks[index] ??= TruckTemplateBuilder.Build(_content.Trucks[index], index, Palette, Effects);

    public GameObject Level(int index) => _levels[index] ??= LevelTemplateBuilder.Build(_content.Levels[index], index, Palette, Effects);

    /// <summary>
    /// The list a level run picks its truck from, by truck number: the one it will pick is built, the others stand in
    /// as that same template, since choosing another truck loads the scene again.
    /// </summary>
    public GameObject[] TrucksFor(int chosen) => Enumerable.Repeat(Truck(chosen), TruckCount).ToArray();

    /// <summary>The list a level run picks its level from, by level index, built as <see cref="TrucksFor"/>.</summary>
    public GameObject[] LevelsFor(int chosen) => Enumerable.Repeat(Level(chosen), LevelCount).ToArray();

    public static GameplayTemplates Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var templates = ctx.GetService<GameplayTemplates>();
            if (templates is null)
            {
                templates = new GameplayTemplates(GameContent.Current);
                ctx.SetService(templates);
            }
            return templates;
        }
    }
}
