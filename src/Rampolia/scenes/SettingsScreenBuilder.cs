/*
 * Creates two modal screens in code and wires their controls to the components that run them.
 * Build makes one canvas, fills both screens on it, points each at the other and hands back the
 * settings screen, through which the bindings screen is reached. Tab rows share one grid, in which
 * row n starts at FirstRow minus n times RowHeight, and Switch follows it so that a toggle lines
 * up with the rows beside it. No saved setting is read here: the value texts start empty, and the
 * callbacks belong to SettingsScreen and SettingsControlsScreen.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Menus;
using static Rampolia.Scenes.MenuWidgets;

namespace Rampolia.Scenes;

/// <summary>
/// The settings screen (display, sound, controls and privacy tabs) and the bindings screen, on a canvas of their own
/// above the scene's interface, both hidden. The menu and the pause panel open the same screens.
/// </summary>
internal static class SettingsScreenBuilder
{
    private const float RowHeight = 76f;
    /// <summary>
    /// Y grows upwards, so offsets down from a page's top are negative. Row 0 starts at -240, below
    /// the tab buttons that end at -192, and row 5 starts at -240 - 5 * 76 = -620.
    /// </summary>
    private const float FirstRow = -240f;
    private static readonly Vector2 CardSize = new(1560, 860);

    /// <summary>
    /// Builds both screens; <paramref name="musicToggle"/> and <paramref name="effectsToggle"/> are the scene's switches to keep in
    /// step, and <paramref name="backName"/> names the settings screen's back button for the scene's scripts.
    /// </summary>
    public static SettingsScreen Build(Toggle? musicToggle, Toggle? effectsToggle, Selectable? returnFocus, string backName)
    {
        var root = RootCanvas("SettingsCanvas", 40);
        var settings = BuildSettings(root, backName);
        settings.musicToggle = musicToggle;
        settings.effectsToggle = effectsToggle;
        settings.returnFocus = returnFocus;
        // The parent of the focus target is taken as the covered panel, so passing no returnFocus
        // leaves covers null too.
        settings.covers = returnFocus?.transform.parent?.gameObject;
        var controls = BuildControls(root);
        // Each screen needs the other's object, so the links can be made only once both exist.
        // Hiding them is the last step.
        settings.controlsScreen = controls.gameObject;
        controls.settingsScreen = settings.gameObject;
        settings.gameObject.SetActive(false);
        controls.gameObject.SetActive(false);
        return settings;
    }

    private static SettingsScreen BuildSettings(GameObject root, string backName)
    {
        var card = ScreenCard(root, "SettingsScreen", "SettingsCard", CardSize, out var layer);
        var screen = layer.AddComponent<SettingsScreen>();
        OnCancel(layer, screen.Close);
        Label(card, "Heading", "SETTINGS", Place.Top(800, 100).At(0, -20), 60, TextLight, bold: true);

        // The order here fixes the page indexes used below (0 display, 1 sound, 2 controls, 3
        // privacy) and must match tabCaptions. Moving a name without its page code would put rows
        // under the wrong tab.
        string[] tabNames = ["DisplayTab", "SoundTab", "ControlsTab", "PrivacyTab"];
        string[] tabCaptions = ["DISPLAY", "SOUND", "CONTROLS", "PRIVACY"];
        screen.tabColour = CardLight;
        screen.chosenTabColour = Accent;
        screen.tabs = new Button[tabNames.Length];
        screen.pages = new GameObject[tabNames.Length];
        for (var t = 0; t < tabNames.Length; t++)
        {
            // A for loop's variable is shared by the lambdas made in it, so capturing t would make
            // each button call ShowTab(4) after the loop. The copy keeps 0 to 3.
            var tab = t;
            // Subtracting 1.5, the middle of indexes 0 to 3, centres the strip: x is -510, -170,
            // 170 and 510, and buttons 320 wide leave 20 between them. Another tab would need a
            // new middle.
            screen.tabs[t] = Button(card, tabNames[t], tabCaptions[t], Place.Top(320, 68).At((t - 1.5f) * 340, -124), CardLight,
                () => screen.ShowTab(tab), 32, 34);
            screen.pages[t] = Element(card, tabNames[t].Replace("Tab", "Page", StringComparison.Ordinal), Place.Stretch());
        }

        var display = screen.pages[0];
        screen.windowMode = Choice(display, "windowMode", "WINDOW", 0, SettingsScreen.WindowModeNames, screen.OnWindowMode);
        // The option list is empty at this point, unlike the neighbouring choices whose names come
        // from SettingsScreen, so there is nothing to step through until options are supplied.
        screen.resolution = Choice(display, "resolution", "RESOLUTION", 1, [], screen.OnResolution);
        screen.vsync = Choice(display, "vsync", "VSYNC", 2, SettingsScreen.OnOff, screen.OnVSync);
        screen.frameCap = Choice(display, "frameCap", "FRAME CAP", 3, SettingsScreen.FrameCapNames, screen.OnFrameCap);
        screen.quality = Choice(display, "quality", "QUALITY", 4, SettingsScreen.QualityNames, screen.OnQuality);
        screen.fieldOfView = Slider(display, "fieldOfView", "FIELD OF VIEW", 90, 5, (SettingsStore.MinFieldOfView, SettingsStore.MaxFieldOfView),
            screen.OnFieldOfView, out screen.fieldOfViewText);

        var sound = screen.pages[1];
        screen.masterVolume = Slider(sound, "masterVolume", "MASTER", 90, 0, (0f, 100f), screen.OnMasterVolume, out screen.masterText);
        screen.musicVolume = Slider(sound, "musicVolume", "MUSIC", 90, 1, (0f, 100f), screen.OnMusicVolume, out screen.musicText);
        screen.effectsVolume = Slider(sound, "effectsVolume", "EFFECTS", 90, 2, (0f, 100f), screen.OnEffectsVolume, out screen.effectsText);
        screen.engineVolume = Slider(sound, "engineVolume", "ENGINE", 90, 3, (0f, 100f), screen.OnEngineVolume, out screen.engineText);
        Label(sound, "SoundHint", "Music and effects at 0 switch their sound off.", Place.TopLeft(1000, 40).At(90, FirstRow - 4 * RowHeight - 10),
            26, TextMuted, align: TextAnchor.MiddleLeft);

        var controls = screen.pages[2];
        screen.onScreenControls = Choice(controls, "onScreenControls", "ON-SCREEN CONTROLS", 0, SettingsScreen.OnScreenControlsNames,
            screen.OnOnScreenControls, captionWidth: 450);
        Label(controls, "onScreenControlsHint", "Automatic shows the on-screen wheel and pedals while you drive with the mouse.",
            Place.TopLeft(1300, 40).At(90, FirstRow - RowHeight - 6), 26, TextMuted, align: TextAnchor.MiddleLeft);
        // The top lies at -240 - 152 - 10 = -402 and the button is 90 high, so it ends at -492.
        // BelowControlsRows works out at -540, 48 units further down; check that constant when
        // moving or resizing this button.
        Button(controls, "OpenControls", "KEYS & GAMEPAD", Place.TopLeft(460, 90).At(90, FirstRow - 2 * RowHeight - 10), Blue, screen.OpenControls, 34);

        var privacy = screen.pages[3];
        screen.consentText = Label(privacy, "consentAnswer", "", Place.TopLeft(1380, 60).At(90, FirstRow), 32, TextLight, bold: true,
            align: TextAnchor.MiddleLeft);
        Label(privacy, "consentHint", "With consent the game's own ads remember which ones you have seen. Nothing leaves this computer.",
            Place.TopLeft(1380, 40).At(90, FirstRow - RowHeight), 26, TextMuted, align: TextAnchor.MiddleLeft);
        Button(privacy, "PrivacyConsentYes", "ALLOW", Place.TopLeft(340, 90).At(90, FirstRow - 2 * RowHeight - 20), Go, screen.GiveConsent, 36);
        Button(privacy, "PrivacyConsentNo", "DON'T ALLOW", Place.TopLeft(400, 90).At(460, FirstRow - 2 * RowHeight - 20), Danger,
            screen.WithdrawConsent, 36);
        screen.consentMessage = Label(privacy, "consentMessage", "", Place.TopLeft(1380, 44).At(90, FirstRow - 4 * RowHeight + 10), 28, Accent,
            align: TextAnchor.MiddleLeft);

        Button(card, backName, "BACK", Place.BottomRight(280, 100).At(-90, 50), Go, screen.Close);
        FocusOnShow(layer, screen.tabs[0]);
        return screen;
    }

    private static SettingsControlsScreen BuildControls(GameObject root)
    {
        var card = ScreenCard(root, "ControlsScreen", "ControlsCard", new Vector2(1560, 900), out var layer);
        var screen = layer.AddComponent<SettingsControlsScreen>();
        OnCancel(layer, screen.Back);
        Label(card, "Heading", "CONTROLS", Place.Top(800, 90).At(0, -18), 56, TextLight, bold: true);

        // The headings are counted by this array but the buttons by
        // SettingsControlsScreen.Columns, so the two must agree. Both use x = 560 + c * 320, which
        // gives 560, 880 and 1200.
        string[] columns = ["KEY", "OTHER KEY", "GAMEPAD"];
        for (var c = 0; c < columns.Length; c++)
            Label(card, "Column" + c, columns[c], Place.TopLeft(300, 40).At(560 + c * 320, -104), 26, TextMuted, bold: true);

        var actions = ControlsBindings.Actions;
        var cells = new Text[actions.Count * SettingsControlsScreen.Columns];
        // Buttons are 40 high, so a step of 43 leaves 3 between rows. Fourteen actions fit: the
        // last button ends at -140 - 559 - 2 - 40 = -741, above the message that starts at -752. A
        // fifteenth would run into it.
        const float rowStep = 43f;
        for (var a = 0; a < actions.Count; a++)
        {
            var y = -140 - a * rowStep;
            Label(card, "Action" + a, ControlsBindings.Label(actions[a]), Place.TopLeft(460, 44).At(80, y), 28, TextLight, bold: true,
                align: TextAnchor.MiddleLeft);
            for (var c = 0; c < SettingsControlsScreen.Columns; c++)
            {
                // Declared inside the loop, so each lambda captures its own number. With three
                // columns, action 2 in column 1 gives 2 * 3 + 1 = 7, which names the button, goes
                // to Rebind and indexes the caption text.
                var cell = a * SettingsControlsScreen.Columns + c;
                var button = Button(card, "Bind" + cell, "", Place.TopLeft(300, 40).At(560 + c * 320, y - 2), CardLight,
                    () => screen.Rebind(cell), radius: 12);
                // The button's own caption is left blank and this label is the one kept, so a
                // binding's text can be rewritten without searching the button's children.
                cells[cell] = Label(button.gameObject, "Caption", "", Place.Centre(290, 40), 26, TextLight, bold: true);
            }
        }
        screen.cellTexts = cells;
        screen.message = Label(card, "message", SettingsControlsScreen.Hint, Place.Bottom(1400, 44).At(0, 104), 28, Accent);

        Button(card, "ResetControls", "RESET TO DEFAULTS", Place.BottomLeft(440, 80).At(80, 20), Danger, screen.ResetToDefaults, 34);
        var back = Button(card, "CloseControls", "BACK", Place.BottomRight(280, 80).At(-80, 20), Go, screen.Back);
        FocusOnShow(layer, back);
        return screen;
    }

    /// <summary>
    /// A modal card, opaque so the panel it covers does not show through, and raised a little so the banner ad
    /// along the bottom edge does not cover its buttons.
    /// </summary>
    private static GameObject ScreenCard(GameObject root, string name, string cardName, Vector2 size, out GameObject layer)
    {
        var card = Modal(root, name, cardName, size, out layer);
        // This colour and the position below replace what Modal set up, so they must come after
        // it. They rely on the card already carrying an Image and a RectTransform.
        card.GetComponent<Image>()!.color = Card.WithAlpha(1f);
        card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 50);
        return card;
    }

    /// <summary>The top of the controls tab's free space, under its rows.</summary>
    public const float BelowControlsRows = FirstRow - 3 * RowHeight - 72;

    /// <summary>An ON/OFF switch in a tab's right-hand column, beside the rows on its left.</summary>
    public static Toggle Switch(GameObject page, string name, string caption, int row, bool on)
    {
        var y = FirstRow - row * RowHeight;
        Label(page, name + "Caption", caption, Place.TopLeft(400, 64).At(900, y), 32, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        var track = Element(page, name, Place.TopRight(170, 62).At(-90, y - 1));
        Fill(track, CardLight, 31, raycast: true);
        // OFF sits on the track itself. The lit layer is added after it, covers the whole track
        // and carries the ON caption and the knob, so the toggle needs just that layer as its
        // graphic.
        Label(track, "Off", "OFF", Place.Right(80, 56).At(-10, 0), 26, TextMuted, bold: true);
        var lit = Element(track, "On", Place.Stretch());
        Fill(lit, Go, 31);
        Label(lit, "Caption", "ON", Place.Left(80, 56).At(10, 0), 26, TextLight, bold: true);
        var knob = Element(lit, "Knob", Place.Right(52, 52).At(-5, 0));
        Fill(knob, Color.white, 26, shadow: true);
        var toggle = track.AddComponent<Toggle>();
        toggle.graphic = lit.GetComponent<Image>();
        // Sets the starting state without raising the change event, so building a page does not
        // count as a player's choice.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A caption with a box of choices stepped through by its arrows; a long caption takes a wider column before the box.</summary>
    private static SettingsScreenChoice Choice(GameObject card, string name, string caption, int row, string[] options, Action<int> changed,
        float captionWidth = 300)
    {
        var y = FirstRow - row * RowHeight;
        Label(card, name + "Caption", caption, Place.TopLeft(captionWidth, 64).At(90, y), 32, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        var go = Element(card, name, Place.TopLeft(380, 62).At(90 + captionWidth, y - 1));
        Fill(go, CardLight, 31, raycast: true);
        Label(go, "Back", "◀", Place.Left(50, 60).At(12, 0), 26, TextMuted);
        Label(go, "On", "▶", Place.Right(50, 60).At(-12, 0), 26, TextMuted);
        var choice = go.AddComponent<SettingsScreenChoice>();
        choice.valueText = Label(go, "Value", "", Place.Centre(280, 60), 30, TextLight, bold: true);
        choice.options = options;
        choice.onValueChanged.AddListener(changed);
        return choice;
    }

    /// <summary>
    /// Places a caption, a slider and its value text in one row. For x = 90 the offset is 300 and
    /// the width 330: the track starts at 390, level with a choice box of default caption width,
    /// ends at 720, and the value text starts at 730.
    /// </summary>
    private static Slider Slider(GameObject card, string name, string caption, float x, int row, (float Min, float Max) range,
        Action<float> changed, out Text valueText)
    {
        var y = FirstRow - row * RowHeight;
        // The display column lines its slider up with the choices; the sound column is narrower.
        var (offset, width) = x < 500 ? (300f, 330f) : (220f, 290f);
        Label(card, name + "Caption", caption, Place.TopLeft(300, 64).At(x, y), 32, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        // The hit area is taller than the track so the slider is easy to grab.
        var hit = Element(card, name, Place.TopLeft(width, 62).At(x + offset, y - 1));
        // An alpha of 0.001 cannot be seen, but it gives the element an image that takes the
        // pointer over all 62 units of height, while the visible track is 18 high.
        Fill(hit, new Color(1, 1, 1, 0.001f), raycast: true);
        var track = Element(hit, "Track", Place.Left(width, 18));
        var trackImage = Fill(track, CardLight, 9);
        var fill = Element(track, "Fill", Place.Stretch());
        Fill(fill, Accent, 9);
        var handleArea = Element(track, "HandleArea", Place.Stretch());
        // The handle spans the track's height plus its own, as the slider stretches it between the track's edges.
        var handle = Element(handleArea, "Handle", Place.Centre(40, 22));
        // The track's 18 units plus the handle's own 22 make it 40 high, equal to its width, so a
        // radius of 20 draws a circle.
        Fill(handle, Color.white, 20, shadow: true);
        var slider = hit.AddComponent<Slider>();
        slider.targetGraphic = trackImage;
        slider.minValue = range.Min;
        slider.maxValue = range.Max;
        slider.wholeNumbers = true;
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        // Attached after the range is set, so a value adjusted to fit the new limits cannot reach
        // the callback during the build.
        slider.onValueChanged.AddListener(changed);
        valueText = Label(card, name + "Value", "", Place.TopLeft(100, 64).At(x + offset + width + 10, y), 30, TextLight, bold: true,
            align: TextAnchor.MiddleRight);
        return slider;
    }
}
