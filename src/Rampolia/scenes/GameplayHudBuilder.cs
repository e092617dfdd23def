using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;
using Rampolia.Look;
using Rampolia.Platform;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Driving;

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
        var panel = Element(root, "controlsPanel", Place.Stretch());
        // The driving controls sit above the banner strip so an ad never covers a pedal.
        panel.GetComponent<RectTransform>()!.offsetMin = new Vector2(0, AdsScreen.BannerHeight);
        ui.controlsPanel = panel;

        ui.touchControls = Element(panel, "touchControls", Place.Stretch()).AddComponent<TouchControls>();

        var clock = Element(panel, "Clock", Place.Top(300, 86).At(0, -72).ByCentre());
        Fill(clock, Ink, 43);
        ui.timertext = Label(clock, "Label", "00:00:00", Place.Stretch(), 50, bold: true);

        var pause = Rimmed(Button(panel, "PauseButton", "", Place.TopRight(112, 112).At(-92, -92).ByCentre(), Ink, ui.PauseButton, 0, 30));
        Fill(Element(pause.gameObject, "BarLeft", Place.Centre(16, 50).At(-14, 0)), Color.white, 5);
        Fill(Element(pause.gameObject, "BarRight", Place.Centre(16, 50).At(14, 0)), Color.white, 5);

        var pedal = new Vector2(-150, 205);
        var pedalSize = new Vector2(190, 280);
        ui._goAccelerateBtn = Rimmed(HoldButton(panel, "_goAccelerateBtn", "GAS", Place.BottomRight(pedalSize).At(pedal).ByCentre(),
            Go, () => ui.touchControls.SetThrottle(1), () => ui.touchControls.SetThrottle(0), 44, 34)).gameObject;
        ui._goReverseBtn = Rimmed(HoldButton(panel, "_goReverseBtn", "REV", Place.BottomRight(pedalSize).At(pedal).ByCentre(),
            Stop, () => ui.touchControls.SetBrake(1), () => ui.touchControls.SetBrake(0), 44, 34)).gameObject;

        var gear = new Vector2(-365, 135);
        var gearSize = new Vector2(150, 150);
        ui.DriveGearBtn = GearButton("DriveGearBtn", panel, gear, gearSize, "D", Go, ui);
        ui.ReverseGearBtn = GearButton("ReverseGearBtn", panel, gear, gearSize, "R", Stop, ui);

        // Through the truck's stunt controls, so the button shares the nitro's recharge and flames with the keys.
        var nitro = Rimmed(HoldButton(panel, "ActivateNOS", "NITRO", Place.BottomRight(150, 150).At(-150, 450).ByCentre(),
            Cool, () => Stunts(ui).Nitro(), static () => { }, 32, 75));
        var clutch = Rimmed(HoldButton(panel, "ClutchPickDrop", "CLUTCH", Place.BottomRight(150, 150).At(-365, 320).ByCentre(),
            Accent, () => Stunts(ui).ClutchDrop(), static () => { }, 30, 75));

        var noseUp = Rimmed(HoldButton(panel, "WhellingUp", "NOSE\nUP", Place.BottomLeft(150, 150).At(160, 540).ByCentre(),
            Ink, () => ui.Whelling(1), () => ui.Whelling(0), 30, 75));
        var noseDown = Rimmed(HoldButton(panel, "WhellingDown", "NOSE\nDOWN", Place.BottomLeft(150, 150).At(345, 540).ByCentre(),
            Ink, () => ui.Whelling(-1), () => ui.Whelling(0), 30, 75));

        // Only the driving controls come and go with the input in use; the clock, readouts and pause stay.
        panel.AddComponent<OnScreenControls>().parts =
        [
            ui.touchControls.gameObject, ui._goAccelerateBtn, ui._goReverseBtn, ui.DriveGearBtn, ui.ReverseGearBtn,
            nitro.gameObject, clutch.gameObject, noseUp.gameObject, noseDown.gameObject,
        ];

        var readouts = panel.AddComponent<DriveReadouts>();
        readouts.gm = ui.gm;
        readouts.nitroCharge = Meter(nitro.gameObject, "NitroCharge", Place.Bottom(90, 10).At(0, 26).ByCentre(), Color.white);
        readouts.courseProgress = CourseBar(panel);
        readouts.speedText = Speedometer(panel);
    }

    private static StuntControls Stunts(UIController ui) => ui.gm.CurrentCar!.GetComponent<StuntControls>()!;

    /// <summary>A thin track with a fill that grows from the left.</summary>
    private static Image Meter(GameObject parent, string name, Place place, Color colour)
    {
        var radius = place.Size.Y / 2;
        var track = Element(parent, name + "Track", place);
        Fill(track, new Color(0, 0, 0, 0.45f), radius);
        var fill = Fill(Element(track, name, Place.Stretch()), colour, radius);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    private static Image CourseBar(GameObject panel)
    {
        var bar = Meter(panel, "courseProgress", Place.Top(620, 16).At(0, -146).ByCentre(), Accent);
        var flag = Element(bar.transform.parent!.gameObject, "Finish", Place.Right(34, 34).At(8, 0).ByCentre());
        Fill(flag, Color.white, 6);
        Fill(Element(flag, "Check", Place.Centre(14, 14).At(-7, 7)), Color.black, 0);
        Fill(Element(flag, "Check", Place.Centre(14, 14).At(7, -7)), Color.black, 0);
        return bar;
    }

    private static Text Speedometer(GameObject panel)
    {
        var pill = Element(panel, "Speedometer", Place.Bottom(260, 120).At(0, 112).ByCentre());
        Fill(pill, Ink, 40);
        var speed = Label(pill, "speedText", "0", Place.Centre(240, 80).At(0, 14), 72, bold: true);
        Label(pill, "Unit", "km/h", Place.Centre(240, 30).At(0, -38), 26, Muted, bold: true);
        return speed;
    }

    private static GameObject GearButton(string name, GameObject panel, Vector2 position, Vector2 size, string gear,
        Color colour, UIController ui)
    {
        var button = Rimmed(Button(panel, name, "", Place.BottomRight(size).At(position).ByCentre(), Ink, ui.GearChange, 0, 30));
        Label(button.gameObject, "Gear", gear, Place.Centre(120, 80).At(0, 12), 70, colour, bold: true);
        Label(button.gameObject, "Caption", "GEAR", Place.Centre(120, 30).At(0, -46), 24, Muted, bold: true);
        return button.gameObject;
    }
}
