using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;
using Rampolia.Hud;
using static Rampolia.Scenes.UiPalette.Driving;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

// What a desktop driver gets on top of the touch interface: the shortcuts (restart, reset, camera), the driving
// cameras, the stunt word over the speedometer, the star times and the first-run stunt tutorial.
public static partial class GameplayHudBuilder
{
    private static void BuildDesktopAids(UIController ui, GameObject root)
    {
        var gm = ui.gm;
        var recovery = gm.gameObject.AddComponent<TruckRecovery>();
        recovery.gm = gm;
        var cameras = gm.followCamera!.gameObject.AddComponent<CameraViews>();
        cameras.follow = gm.followCamera;
        cameras.lens = gm.followCamera.GetComponent<Camera>()!;

        // The pause card's gear opens the same settings and controls screens as the menu's.
        var pauseCard = ui.Resumebutton.transform.parent!.gameObject;
        var gear = Button("OpenSettingsScreen", pauseCard, new Vector2(1, 1), new Vector2(96, 96), new Vector2(-70, -70), Ink, "⚙", 52,
            static () => { }, radius: 48);
        var screen = SettingsScreenBuilder.Build(ui.bgSound, ui.sfxSound, gear);
        gear.onClick.AddListener(screen.Open);

        var shortcuts = root.AddComponent<DrivingShortcuts>();
        shortcuts.ui = ui;
        shortcuts.recovery = recovery;
        shortcuts.cameras = cameras;
        shortcuts.settings = screen;

        var panel = ui.controlsPanel;
        var targets = Centred("StarTargets", panel, new Vector2(0.5f, 1), new Vector2(340, 48), new Vector2(0, -192));
        Fill(targets, Ink, 24);
        Caption(targets, StarTargetText.Short, 28, Gold);
        Label(ui.runTimeText.transform.parent!.gameObject, "StarTargets", StarTargetText.Long, 28, new Vector2(0.5f, 0),
            new Vector2(800, 40), new Vector2(0, 36), Muted);

        BuildCrashFlash(gm, root);
        BuildStuntBadge(gm, panel);
        BuildTutorial(gm, panel);
    }

    /// <summary>The call-out of a landed stunt, high in the middle of the view; it chimes like a star.</summary>
    private static void BuildStuntCallouts(UIController ui, GameObject panel)
    {
        var holder = Centred("StuntCallouts", panel, new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0, -300));
        var face = Stretched("calloutBadge", holder);
        Fill(face, Accent, 40, shadow: true);
        var callouts = holder.AddComponent<StuntCallouts>();
        callouts.gm = ui.gm;
        callouts.badge = face;
        callouts.label = Caption(face, "", 60);
        callouts.sound = ui.audioplay;
    }

    /// <summary>The white of an explosion over the whole view; it lets clicks through and starts hidden.</summary>
    private static void BuildCrashFlash(GameManager gm, GameObject root)
    {
        var flash = Stretched("crashFlash", root);
        var image = Fill(flash, Color.white);
        flash.SetActive(false);
        if (gm.GetComponent<CrashEffects>() is { } crash) crash.flash = image;
    }

    /// <summary>The 3-2-1 with the level's name over the middle of the drive; the go chimes like a star.</summary>
    private static void BuildCountdown(UIController ui, AudioSource goSound)
    {
        var holder = Stretched("StartCountdown", ui.controlsPanel);
        var panel = Stretched("countdownPanel", holder);
        var countdown = holder.AddComponent<StartCountdown>();
        countdown.clock = ui.runClock;
        countdown.panel = panel;
        countdown.goSound = goSound;
        countdown.beepSound = SoundBank.SoundObject(holder, "countdownBeep", SoundBank.CoinTick, loop: false, 0.8f).GetComponent<AudioSource>();
        countdown.number = Label(panel, "countdownNumber", "", 240, Centre, new Vector2(700, 300), new Vector2(0, 60), Gold);
        countdown.gm = ui.gm;
        countdown.levelNames = GameContent.Current.Levels.Select(l => l.Name).ToArray();
        countdown.levelTitle = Label(panel, "levelTitle", "", 56, Centre, new Vector2(1400, 90), new Vector2(0, 250));
    }

    /// <summary>The component stays on an empty holder, so it keeps running while it hides the face it shows.</summary>
    private static void BuildStuntBadge(GameManager gm, GameObject panel)
    {
        var holder = Centred("StuntState", panel, new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(0, 218));
        var face = Stretched("Face", holder);
        Fill(face, Accent, 32, shadow: true);
        var state = holder.AddComponent<StuntStateBadge>();
        state.gm = gm;
        state.badge = face;
        state.label = Caption(face, "", 36);
        face.SetActive(false);
    }

    private static void BuildTutorial(GameManager gm, GameObject panel)
    {
        var holder = Centred("StuntTutorial", panel, new Vector2(0.5f, 1), new Vector2(980, 170), new Vector2(0, -335));
        var card = Stretched("tutorialPanel", holder);
        Card(card, 26);
        var tutorial = holder.AddComponent<StuntTutorial>();
        tutorial.gm = gm;
        tutorial.panel = card;
        tutorial.stepText = Label(card, "stepText", "", 26, new Vector2(0, 1), new Vector2(400, 40), new Vector2(220, -30), Accent,
            alignment: TextAnchor.MiddleLeft);
        tutorial.promptText = Label(card, "promptText", "", 38, new Vector2(0, 0.5f), new Vector2(700, 80), new Vector2(380, -12),
            alignment: TextAnchor.MiddleLeft);
        Button("SkipTutorial", card, new Vector2(1, 0.5f), new Vector2(200, 84), new Vector2(-130, 0), Ink, "SKIP", 30, tutorial.Skip);
    }
}
