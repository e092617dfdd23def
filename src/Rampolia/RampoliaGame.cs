using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Gameplay;
using Rampolia.Scenes;

namespace Rampolia;

/// <summary>The game's set-up on a new engine context: its scenes in build order and its services.</summary>
public static class RampoliaGame
{
    public const string SplashScene = "Splash";
    public const string MainMenuScene = "MainMenu";
    public const string GameplayScene = "Rampolia";
    public const string EditorScene = "Editor";

    /// <summary>Where leaving a run goes: the editor after its test drive, else the main menu.</summary>
    public static string SceneAfterRun => PlayedLevel.Current is { FromEditor: true } ? EditorScene : MainMenuScene;

    /// <summary>The options of the running game; tests set them through <see cref="Configure(LaunchOptions)"/>.</summary>
    public static LaunchOptions Launch => EngineContext.Current.GetService<LaunchOptions>() ?? LaunchOptions.Default;

    /// <summary>
    /// The player picked a level in the menu: from now on that decides, not a --level or --level-file given at
    /// launch, which chose only the run the game started with.
    /// </summary>
    public static void LevelPicked() => EngineContext.Current.SetService(Launch with { Level = null, LevelFile = null });

    /// <summary>The player picked a truck in the garage: from now on that decides, not a --truck given at launch.</summary>
    public static void TruckPicked() => EngineContext.Current.SetService(Launch with { Truck = null });

    public static Action<EngineContext> Configure(LaunchOptions launch) => ctx =>
    {
        ctx.SetService(launch);
        GameLayers.Define();
        RunReport.Install(ctx);
        Services.SettingsApplier.Install(ctx);
        ctx.SceneLoaded += scene =>
        {
            if (scene.name != GameplayScene) return;
            Gameplay.GhostRun.AddTo();
            if (PlayedLevel.Current is { FromEditor: true }) EditorSceneBuilder.AddTestDriveReturn();
        };
        // The splash shows while the sounds are made; the menu then finds its music ready.
        SoundBank.PrepareInBackground();
        RegisterScenes(ctx.Scenes);
    };

    /// <summary>The scenes in build order; the command line resolves a scene against them before any host exists.</summary>
    public static void RegisterScenes(SceneRegistry scenes)
    {
        scenes.Register(SplashScene, _ => SplashSceneBuilder.Build());
        scenes.Register(MainMenuScene, MainMenuSceneBuilder.Build);
        scenes.Register(GameplayScene, _ => GameplaySceneBuilder.Build());
        scenes.Register(EditorScene, EditorSceneBuilder.Build);
    }

    public static void Configure(EngineContext ctx) => Configure(LaunchOptions.Default)(ctx);
}
