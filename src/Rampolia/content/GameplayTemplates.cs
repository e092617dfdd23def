using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>
/// The truck and level templates of the gameplay scene, built from the content once per running game and
/// reused by every later load of the scene (templates live outside scenes and are only ever copied).
/// </summary>
public sealed class GameplayTemplates
{
    private GameplayTemplates(GameContent content)
    {
        var palette = Palette = new Palette();
        var effects = Effects = new EffectTemplates(Palette.Parse(content.Levels[0].Look.Soil));
        Trucks = new GameObject[content.Trucks.Count];
        for (var i = 0; i < Trucks.Length; i++) Trucks[i] = TruckTemplateBuilder.Build(content.Trucks[i], i, palette, effects);
        Levels = new GameObject[content.Levels.Count];
        for (var i = 0; i < Levels.Length; i++) Levels[i] = LevelTemplateBuilder.Build(content.Levels[i], i, palette, effects);
    }

    /// <summary>The materials the templates share; other objects of the scene use them too.</summary>
    public Palette Palette { get; }

    /// <summary>The effects the levels' explosives and the trucks share.</summary>
    public EffectTemplates Effects { get; }

    public GameObject[] Trucks { get; }

    public GameObject[] Levels { get; }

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
