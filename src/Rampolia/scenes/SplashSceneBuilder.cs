/*
 * Assembles the start-up scene in one call to Build and hands its parts to the splash component on
 * the canvas. That component is added first because the connection popup's button calls it, and
 * its fields are filled as the parts are made. Later parts are drawn over earlier ones, so the
 * backdrop comes first and the black fade panel last. The loading bar, connecting label, consent
 * container, popup and fade panel are left inactive, to be shown when needed.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Look;
using Rampolia.Platform;
using Rampolia.Services;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Splash;

namespace Rampolia.Scenes;

/// <summary>
/// Builds the splash scene (build index 0): the ad facade, a dusk backdrop with the title and a truck, the
/// loading bar, the consent dialog, the connection popup and the full-screen fade.
/// </summary>
public static class SplashSceneBuilder
{
    public static void Build()
    {
        new GameObject("AdsManager").AddComponent<AdsManager>();
        var canvas = RootCanvas("splash", 0);
        // The fields assigned below are not set yet at this point, so the component must not
        // depend on them before Build has finished.
        var controller = canvas.AddComponent<splash>();
        Backdrop(canvas);
        controller.loading = Loading(canvas);
        controller.connecting = Hidden(Label(canvas, "connecting", "Connecting\u2026", Place.Bottom(600, 40).At(0, 24), 30, Muted).gameObject);
        // Just this container is hidden; the dialog inside it stays active. The ConsentScript is
        // added before the dialog is built because the dialog's buttons call it.
        controller.Consent = Hidden(Element(canvas, "Consent", Place.Stretch()));
        var consent = controller.Consent.AddComponent<ConsentScript>();
        consent.PrivacyPolicy = LinkSettings.Current.PrivacyLink;
        consent.dialog = ConsentDialog(controller.Consent, consent);
        controller.InternetConnectionPopup = Hidden(ConnectionPopup(canvas, controller));
        controller.fadePanel = FadePanel(canvas);
    }

    /// <summary>
    /// Returns the object it was given, so a part can be built, hidden and assigned in one
    /// expression.
    /// </summary>
    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Paints from back to front, so the order of the calls is the depth order. The haze strips
    /// share the bottom edge and are 700, 570, 440 and 310 high; where all four overlap, their 7%
    /// layers add up to about 25% cover (1 - 0.93^4).
    /// </summary>
    private static void Backdrop(GameObject canvas)
    {
        Fill(Element(canvas, "Sky", Place.Stretch()), new Color(0.09f, 0.15f, 0.29f));
        // Layered bands stand in for a gradient: the sky warms towards the horizon.
        for (var band = 0; band < 4; band++)
            Fill(Element(canvas, "Haze", Place.Strip(0, 700 - band * 130)), new Color(0.96f, 0.52f, 0.30f, 0.07f));
        Fill(Element(canvas, "SunGlow", Place.Point(0.85f, 0.76f, new Vector2(380, 380))), new Color(1f, 0.75f, 0.40f, 0.10f), 190);
        Fill(Element(canvas, "Sun", Place.Point(0.85f, 0.76f, new Vector2(200, 200))), new Color(1f, 0.82f, 0.50f), 100);
        // Each hill is a circle, its radius half its side, sunk below the bottom edge so that just
        // its cap shows.
        Fill(Element(canvas, "HillFar", Place.Point(0.22f, 0, new Vector2(1300, 1300)).At(0, -820)), new Color(0.15f, 0.20f, 0.30f), 650);
        Fill(Element(canvas, "HillNear", Place.Point(0.80f, 0, new Vector2(1100, 1100)).At(0, -700)), new Color(0.19f, 0.24f, 0.33f), 550);
        // Half buried, the mound shows as a dirt hump in front of the hills.
        Fill(Element(canvas, "Mound", Place.Point(0.78f, 0, new Vector2(760, 240)).At(0, 110)), new Color(0.45f, 0.30f, 0.19f), 120);
        Fill(Element(canvas, "Ground", Place.Strip(0, 230)), new Color(0.34f, 0.22f, 0.15f));
        // Overlays the top 12 units of the 230-high ground, from 218 to 230; a change to the
        // ground's height has to move this strip too.
        Fill(Element(canvas, "GroundEdge", Place.Strip(218, 12)), new Color(0.50f, 0.34f, 0.20f));
        TruckDrawing.Draw(canvas, "Truck", Place.Point(0.36f, 0, TruckDrawing.Size).At(0, 250), 1.15f, new Color(0.90f, 0.30f, 0.20f), Title);
        Label(canvas, "Title", "RAMPOLIA", Place.Top(1500, 200).At(0, -130), 170, Title, bold: true);
        Label(canvas, "Subtitle", "S T U N T   T R U C K S", Place.Top(1200, 60).At(0, -330), 44, Muted, bold: true);
    }

    private static GameObject Loading(GameObject canvas)
    {
        var loading = Element(canvas, "loading", Place.Bottom(760, 110).At(0, 60));
        Label(loading, "Label", "Loading\u2026", Place.Top(760, 50), 32, bold: true);
        var track = Element(loading, "Track", Place.Bottom(760, 26).At(0, 12));
        Fill(track, new Color(0, 0, 0, 0.45f), 13);
        // The margin of 3 leaves 20 of the track's 26 units of height, so a radius of 10 gives
        // fully round ends. The Filled type lets the bar show part of the image without resizing
        // the element.
        var fill = Fill(Element(track, "Fill", Place.Stretch(3)), Title, 10);
        fill.type = ImageType.Filled;
        loading.AddComponent<LoadingBar>().fill = fill;
        return Hidden(loading);
    }

    private static GameObject ConsentDialog(GameObject consentObject, ConsentScript consent)
    {
        var dialog = Element(consentObject, "dialog", Place.Stretch());
        Fill(dialog, Veil, raycast: true);
        // Cancelling runs the same Decline as the "Not now" button, so it never counts as a yes or
        // a lasting no.
        dialog.AddComponent<CancelAction>().onCancel.AddListener(consent.Decline);
        var card = Element(dialog, "Card", Place.Centre(1180, 720));
        Panel(card, Card, Rim, 36);
        Label(card, "Heading", "Your privacy", Place.Top(1000, 90).At(0, -50), 62, bold: true);
        Label(card, "Body", "Rampolia shows its own ads for the game. With your consent they may remember\n" +
            "which ones you have seen, so you get a new one each time. Everything stays on\n" +
            "this computer, and you can change your answer in Settings at any time.", Place.Top(1060, 170).At(0, -165), 32, Muted);
        // The three answers differ in width, so their centres are uneven: they span -530 to -270,
        // -240 to 200 and 230 to 530, which keeps gaps of 30 and centres the row.
        Button(card, "Yes", "Yes", Place.Bottom(260, 96).At(-400, 210), Go, consent.Yes, 44, 48);
        Button(card, "No", "No, don't ask again", Place.Bottom(440, 96).At(-20, 210), new Color(0.78f, 0.27f, 0.24f), consent.No, 38, 48);
        // The answer that commits to nothing has the focus, so a stray Enter only asks again next time.
        var notNow = Button(card, "Decline", "Not now", Place.Bottom(300, 96).At(380, 210), Neutral, consent.Decline, 44, 48);
        FocusOnShow(dialog, notNow);
        var privacy = Button(card, "openPrivacyPolicy", "Read the privacy policy", Place.Bottom(520, 70).At(0, 100), new Color(1, 1, 1, 0.06f),
            consent.openPrivacyPolicy, 32, 35);
        // The caption is reached through the button's children, so this relies on Button having
        // created a Text there.
        privacy.GetComponentInChildren<Text>(includeInactive: true)!.color = Title;
        Label(card, "Hint", "Tab or arrows to choose, Enter to confirm", Place.Bottom(1000, 40).At(0, 34), 26, Muted);
        return dialog;
    }

    private static GameObject ConnectionPopup(GameObject canvas, splash controller)
    {
        var popup = Element(canvas, "InternetConnectionPopup", Place.Stretch());
        Fill(popup, Veil, raycast: true);
        var card = Element(popup, "Card", Place.Centre(940, 480));
        Panel(card, Card, Rim, 36);
        Label(card, "Heading", "No connection", Place.Top(800, 90).At(0, -50), 60, bold: true);
        Label(card, "Body", "Rampolia could not reach the internet.\nCheck your connection and try again.", Place.Top(840, 120).At(0, -160), 34,
            Muted);
        Button(card, "RetryConnection", "Retry", Place.Bottom(320, 96).At(0, 50), Accent, controller.RetryConnection, 44, 48);
        return popup;
    }

    private static GameObject FadePanel(GameObject canvas)
    {
        var fade = Element(canvas, "fadePanel", Place.Stretch());
        // Catching raycasts keeps clicks from reaching the screen underneath while the panel is
        // shown.
        Fill(fade, Color.black, raycast: true);
        var tween = fade.AddComponent<PanelTween>();
        tween.style = TweenStyle.Fade;
        tween.duration = 0.6f;
        return Hidden(fade);
    }
}
