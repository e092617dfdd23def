using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Driving;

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
        var gear = Rimmed(Button(pauseCard, "OpenSettingsScreen", "⚙", Place.TopRight(96, 96).At(-70, -70).ByCentre(),
            Ink, static () => { }, 52, 48));
        var screen = SettingsScreenBuilder.Build(ui.bgSound, ui.sfxSound, gear, "CloseSettings");
        gear.onClick.AddListener(screen.Open);

        var shortcuts = root.AddComponent<DrivingShortcuts>();
        shortcuts.ui = ui;
        shortcuts.recovery = recovery;
        shortcuts.cameras = cameras;
        shortcuts.settings = screen;

        var panel = ui.controlsPanel;
        var targets = Element(panel, "StarTargets", Place.Top(340, 48).At(0, -192).ByCentre());
        Fill(targets, Ink, 24);
        Label(targets, "Label", StarTargetText.Short, Place.Stretch(), 28, Gold, bold: true);
        Label(ui.runTimeText.transform.parent!.gameObject, "StarTargets", StarTargetText.Long, Place.Bottom(800, 40).At(0, 44).ByCentre(),
            28, Muted, bold: true);

        BuildCrashFlash(gm, root);
        BuildStuntBadge(gm, panel);
        BuildTutorial(gm, panel);
    }

    /// <summary>The call-out of a landed stunt, high in the middle of the view; it chimes like a star.</summary>
    private static void BuildStuntCallouts(UIController ui, GameObject panel)
    {
        var holder = Element(panel, "StuntCallouts", Place.Top(900, 110).At(0, -300).ByCentre());
        var face = Element(holder, "calloutBadge", Place.Stretch());
        Fill(face, Accent, 40, shadow: true);
        var callouts = holder.AddComponent<StuntCallouts>();
        callouts.gm = ui.gm;
        callouts.badge = face;
        callouts.label = Label(face, "Label", "", Place.Stretch(), 60, bold: true);
        callouts.sound = ui.audioplay;
    }

    /// <summary>The white of an explosion over the whole view; it lets clicks through and starts hidden.</summary>
    private static void BuildCrashFlash(GameManager gm, GameObject root)
    {
        var flash = Element(root, "crashFlash", Place.Stretch());
        var image = Fill(flash, Color.white);
        flash.SetActive(false);
        if (gm.GetComponent<CrashEffects>() is { } crash) crash.flash = image;
    }

    /// <summary>The 3-2-1 with the level's name over the middle of the drive; the go chimes like a star.</summary>
    private static void BuildCountdown(UIController ui, AudioSource goSound)
    {
        var holder = Element(ui.controlsPanel, "StartCountdown", Place.Stretch());
        var panel = Element(holder, "countdownPanel", Place.Stretch());
        var countdown = holder.AddComponent<StartCountdown>();
        countdown.clock = ui.runClock;
        countdown.panel = panel;
        countdown.goSound = goSound;
        countdown.beepSound = SoundBank.SoundObject(holder, "countdownBeep", SoundBank.CoinTick, loop: false, 0.8f).GetComponent<AudioSource>();
        countdown.number = Label(panel, "countdownNumber", "", Place.Centre(700, 300).At(0, 60), 240, Gold, bold: true);
        countdown.gm = ui.gm;
        countdown.levelNames = GameContent.Current.Levels.Select(l => l.Name).ToArray();
        countdown.levelTitle = Label(panel, "levelTitle", "", Place.Centre(1400, 90).At(0, 250), 56, bold: true);
    }

    /// <summary>The component stays on an empty holder, so it keeps running while it hides the face it shows.</summary>
    private static void BuildStuntBadge(GameManager gm, GameObject panel)
    {
        var holder = Element(panel, "StuntState", Place.Bottom(300, 64).At(0, 218).ByCentre());
        var face = Element(holder, "Face", Place.Stretch());
        Fill(face, Accent, 32, shadow: true);
        var state = holder.AddComponent<StuntStateBadge>();
        state.gm = gm;
        state.badge = face;
        state.label = Label(face, "Label", "", Place.Stretch(), 36, bold: true);
        face.SetActive(false);
    }

    private static void BuildTutorial(GameManager gm, GameObject panel)
    {
        var holder = Element(panel, "StuntTutorial", Place.Top(980, 170).At(0, -335).ByCentre());
        var card = Element(holder, "tutorialPanel", Place.Stretch());
        Card(card, 26);
        var tutorial = holder.AddComponent<StuntTutorial>();
        tutorial.gm = gm;
        tutorial.panel = card;
        tutorial.stepText = Label(card, "stepText", "", Place.TopLeft(400, 40).At(220, -30).ByCentre(),
            26, Accent, bold: true, align: TextAnchor.MiddleLeft);
        tutorial.promptText = Label(card, "promptText", "", Place.Left(700, 80).At(380, -12).ByCentre(),
            38, bold: true, align: TextAnchor.MiddleLeft);
        Rimmed(Button(card, "SkipTutorial", "SKIP", Place.Right(200, 84).At(-130, 0).ByCentre(), Ink, tutorial.Skip, 30));
    }
}
