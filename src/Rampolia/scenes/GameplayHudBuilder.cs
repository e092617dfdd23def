using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Platform;
using static Rampolia.Scenes.UiPalette.Driving;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

/// <summary>
/// Builds the gameplay scene's interface on a 1920x1080 canvas: the driving controls (clock, pause, gear, pedals,
/// wheelie, nitro, clutch drop and the touch steering), the pause panel with the sound switches, the level
/// complete and level failed panels and the loading screen, all wired to the scene's <see cref="UIController"/>.
/// Objects carry the names of the controller fields that hold them; other buttons the name of their operation.
/// </summary>
public static partial class GameplayHudBuilder
{
    public const string CanvasName = "HUD";

    /// <summary>Creates the interface and its controller for the level run <paramref name="gm"/> timed by <paramref name="clock"/>.</summary>
    public static UIController Build(GameManager gm, RunClock clock)
    {
        var root = new GameObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.keyboardNavigation = false; // the arrow keys steer the truck
        var ui = root.AddComponent<UIController>();
        ui.gm = gm;
        ui.runClock = clock;
        ui.isTimer = true;

        BuildControls(ui, root);
        BuildPausePanel(ui, root);
        BuildCompletePanel(ui, root);
        BuildFailPanel(ui, root);
        BuildLoading(ui, root);
        BuildDesktopAids(ui, root);

        var star = SoundBank.SoundObject(root, "audioplay", SoundBank.StarChime, loop: false, SoundBank.StarVolume);
        ui.audioplay = star.GetComponent<AudioSource>()!;
        BuildCountdown(ui, ui.audioplay);
        BuildStuntCallouts(ui, ui.controlsPanel);
        return ui;
    }

    private static void BuildControls(UIController ui, GameObject root)
    {
        var panel = Stretched("controlsPanel", root);
        // The driving controls sit above the banner strip so an ad never covers a pedal.
        panel.GetComponent<RectTransform>()!.offsetMin = new Vector2(0, AdsScreen.BannerHeight);
        ui.controlsPanel = panel;

        ui.touchControls = Stretched("touchControls", panel).AddComponent<TouchControls>();

        var clock = Centred("Clock", panel, new Vector2(0.5f, 1), new Vector2(300, 86), new Vector2(0, -72));
        Fill(clock, Ink, 43);
        ui.timertext = Caption(clock, "00:00:00", 50);

        var pause = Button("PauseButton", panel, new Vector2(1, 1), new Vector2(112, 112), new Vector2(-92, -92),
            Ink, "", 0, ui.PauseButton, radius: 30);
        Fill(Centred("BarLeft", pause.gameObject, Centre, new Vector2(16, 50), new Vector2(-14, 0)), Color.white, 5);
        Fill(Centred("BarRight", pause.gameObject, Centre, new Vector2(16, 50), new Vector2(14, 0)), Color.white, 5);

        var corner = new Vector2(1, 0);
        var pedal = new Vector2(-150, 205);
        var pedalSize = new Vector2(190, 280);
        ui._goAccelerateBtn = HoldButton("_goAccelerateBtn", panel, corner, pedalSize, pedal, Go, "GAS", 44,
            () => ui.touchControls.SetThrottle(1), () => ui.touchControls.SetThrottle(0), 34).gameObject;
        ui._goReverseBtn = HoldButton("_goReverseBtn", panel, corner, pedalSize, pedal, Stop, "REV", 44,
            () => ui.touchControls.SetBrake(1), () => ui.touchControls.SetBrake(0), 34).gameObject;

        var gear = new Vector2(-365, 135);
        var gearSize = new Vector2(150, 150);
        ui.DriveGearBtn = GearButton("DriveGearBtn", panel, gear, gearSize, "D", Go, ui);
        ui.ReverseGearBtn = GearButton("ReverseGearBtn", panel, gear, gearSize, "R", Stop, ui);

        // Through the truck's stunt controls, so the button shares the nitro's recharge and flames with the keys.
        var nitro = HoldButton("ActivateNOS", panel, corner, new Vector2(150, 150), new Vector2(-150, 450), Cool, "NITRO", 32,
            () => Stunts(ui).Nitro(), static () => { }, 75);
        HoldButton("ClutchPickDrop", panel, corner, new Vector2(150, 150), new Vector2(-365, 320), Accent, "CLUTCH", 30,
            () => Stunts(ui).ClutchDrop(), static () => { }, 75);

        var left = new Vector2(0, 0);
        HoldButton("WhellingUp", panel, left, new Vector2(150, 150), new Vector2(160, 540), Ink, "NOSE\nUP", 30,
            () => ui.Whelling(1), () => ui.Whelling(0), 75);
        HoldButton("WhellingDown", panel, left, new Vector2(150, 150), new Vector2(345, 540), Ink, "NOSE\nDOWN", 30,
            () => ui.Whelling(-1), () => ui.Whelling(0), 75);

        var readouts = panel.AddComponent<DriveReadouts>();
        readouts.gm = ui.gm;
        readouts.nitroCharge = Meter(nitro.gameObject, "NitroCharge", new Vector2(0.5f, 0), new Vector2(90, 10), new Vector2(0, 26), Color.white);
        readouts.courseProgress = CourseBar(panel);
        readouts.speedText = Speedometer(panel);
    }

    private static StuntControls Stunts(UIController ui) => ui.gm.CurrentCar!.GetComponent<StuntControls>()!;

    /// <summary>A thin track with a fill that grows from the left.</summary>
    private static Image Meter(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color colour)
    {
        var track = Centred(name + "Track", parent, anchor, size, position);
        Fill(track, new Color(0, 0, 0, 0.45f), size.Y / 2);
        var fill = Fill(Stretched(name, track), colour, size.Y / 2);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    private static Image CourseBar(GameObject panel)
    {
        var bar = Meter(panel, "courseProgress", new Vector2(0.5f, 1), new Vector2(620, 16), new Vector2(0, -146), Accent);
        var flag = Centred("Finish", bar.transform.parent!.gameObject, new Vector2(1, 0.5f), new Vector2(34, 34), new Vector2(8, 0));
        Fill(flag, Color.white, 6);
        Fill(Centred("Check", flag, Centre, new Vector2(14, 14), new Vector2(-7, 7)), Color.black, 0);
        Fill(Centred("Check", flag, Centre, new Vector2(14, 14), new Vector2(7, -7)), Color.black, 0);
        return bar;
    }

    private static Text Speedometer(GameObject panel)
    {
        var pill = Centred("Speedometer", panel, new Vector2(0.5f, 0), new Vector2(260, 120), new Vector2(0, 112));
        Fill(pill, Ink, 40);
        var speed = Label(pill, "speedText", "0", 72, Centre, new Vector2(240, 80), new Vector2(0, 14));
        Label(pill, "Unit", "km/h", 26, Centre, new Vector2(240, 30), new Vector2(0, -38), Muted);
        return speed;
    }

    private static GameObject GearButton(string name, GameObject panel, Vector2 position, Vector2 size, string gear,
        Color colour, UIController ui)
    {
        var button = Button(name, panel, new Vector2(1, 0), size, position, Ink, "", 0, ui.GearChange, radius: 30);
        Label(button.gameObject, "Gear", gear, 70, Centre, new Vector2(120, 80), new Vector2(0, 12), colour);
        Label(button.gameObject, "Caption", "GEAR", 24, Centre, new Vector2(120, 30), new Vector2(0, -46), Muted);
        return button.gameObject;
    }
}
