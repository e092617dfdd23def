using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;

namespace Rampolia.Scenes;

/// <summary>
/// Builds the gameplay scene "Rampolia": the level run with the truck and level templates, the follow camera,
/// the bonus balloon, the sound settings and, when asked for, the autopilot. The level sets its own sky and
/// light when the level run creates it.
/// </summary>
public static class GameplaySceneBuilder
{
    public static void Build()
    {
        var templates = GameplayTemplates.Current;

        // The level run must be the scene's first object: its start step then runs before the in-level interface's.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.playerCars = templates.TrucksFor(RunChoice.Truck(templates.TruckCount));
        manager.levels = PlayedLevel.Current is { } played ? [played.Template(templates)] : templates.LevelsFor(RunChoice.LevelIndex(templates.LevelCount));

        var camera = new GameObject("followCamera");
        camera.transform.localPosition = new Vector3(0f, 4f, -9f);
        manager.followCamera = camera.AddComponent<FollowCamera>();
        camera.AddComponent<Camera>().fieldOfView = 60f;
        camera.AddComponent<AudioListener>();

        var clock = new GameObject("runClock").AddComponent<RunClock>();
        clock.gm = manager;
        var crash = manager.gameObject.AddComponent<CrashEffects>();
        crash.gm = manager;
        crash.sparks = templates.Effects.Sparks;

        manager.can = BalloonBuilder.Build(templates.Palette, new Vector3(-16f, 16f, 70f));
        SoundBank.CreateSoundManager(SoundBank.LevelMusic);

        GameplayHudBuilder.Build(manager, clock);

        if (RampoliaGame.Launch.Autopilot) new GameObject("Autopilot").AddComponent<Autopilot>();
    }
}
