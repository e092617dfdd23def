using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;
using static Rampolia.Scenes.UiPalette.Splash;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

/// <summary>
/// Builds the splash scene (build index 0): the ad facade, a dusk backdrop with the title and a truck, the
/// loading bar, the consent dialog, the connection popup and the full-screen fade.
/// </summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("AdsManager").AddComponent<AdsManager>();
        var canvas = RootCanvas("splash", 0);
        var controller = canvas.AddComponent<splash>();
        Backdrop(canvas);
        controller.loading = Loading(canvas);
        controller.connecting = Hidden(Label(canvas, "connecting", "Connecting\u2026", 30, new Vector2(0.5f, 0), new Vector2(600, 40), new Vector2(0, 24), Muted).gameObject);
        controller.Consent = Hidden(Stretched("Consent", canvas));
        var consent = controller.Consent.AddComponent<ConsentScript>();
        consent.PrivacyPolicy = LinkSettings.Current.PrivacyLink;
        consent.dialog = ConsentDialog(controller.Consent, consent);
        controller.InternetConnectionPopup = Hidden(ConnectionPopup(canvas, controller));
        controller.fadePanel = FadePanel(canvas);
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static void Backdrop(GameObject canvas)
    {
        Fill(Stretched("Sky", canvas), new Color(0.09f, 0.15f, 0.29f));
        // Layered bands stand in for a gradient: the sky warms towards the horizon.
        for (var band = 0; band < 4; band++)
            Fill(Strip("Haze", canvas, 0, 700 - band * 130), new Color(0.96f, 0.52f, 0.30f, 0.07f));
        Fill(Element("SunGlow", canvas, new Vector2(0.85f, 0.76f), new Vector2(380, 380)), new Color(1f, 0.75f, 0.40f, 0.10f), 190);
        Fill(Element("Sun", canvas, new Vector2(0.85f, 0.76f), new Vector2(200, 200)), new Color(1f, 0.82f, 0.50f), 100);
        Fill(Element("HillFar", canvas, new Vector2(0.22f, 0), new Vector2(1300, 1300), new Vector2(0, -820)), new Color(0.15f, 0.20f, 0.30f), 650);
        Fill(Element("HillNear", canvas, new Vector2(0.80f, 0), new Vector2(1100, 1100), new Vector2(0, -700)), new Color(0.19f, 0.24f, 0.33f), 550);
        // Half buried, the mound shows as a dirt hump in front of the hills.
        Fill(Element("Mound", canvas, new Vector2(0.78f, 0), new Vector2(760, 240), new Vector2(0, 110)), new Color(0.45f, 0.30f, 0.19f), 120);
        Fill(Strip("Ground", canvas, 0, 230), new Color(0.34f, 0.22f, 0.15f));
        Fill(Strip("GroundEdge", canvas, 218, 12), new Color(0.50f, 0.34f, 0.20f));
        Truck(canvas, "Truck", new Vector2(0.36f, 0), new Vector2(0, 250), 1.15f, new Color(0.90f, 0.30f, 0.20f), Title);
        Label(canvas, "Title", "RAMPOLIA", 170, new Vector2(0.5f, 1), new Vector2(1500, 200), new Vector2(0, -130), Title, bold: true);
        Label(canvas, "Subtitle", "S T U N T   T R U C K S", 44, new Vector2(0.5f, 1), new Vector2(1200, 60), new Vector2(0, -330), Muted, bold: true);
    }

    private static GameObject Loading(GameObject canvas)
    {
        var loading = Element("loading", canvas, new Vector2(0.5f, 0), new Vector2(760, 110), new Vector2(0, 60));
        Label(loading, "Label", "Loading\u2026", 32, new Vector2(0.5f, 1), new Vector2(760, 50), Vector2.Zero, bold: true);
        var track = Element("Track", loading, new Vector2(0.5f, 0), new Vector2(760, 26), new Vector2(0, 12));
        Fill(track, new Color(0, 0, 0, 0.45f), 13);
        var fill = Fill(Stretched("Fill", track, 3), Title, 10);
        fill.type = ImageType.Filled;
        loading.AddComponent<LoadingBar>().fill = fill;
        return Hidden(loading);
    }

    private static GameObject ConsentDialog(GameObject consentObject, ConsentScript consent)
    {
        var dialog = Stretched("dialog", consentObject);
        Fill(dialog, Veil, raycast: true);
        dialog.AddComponent<CancelAction>().onCancel.AddListener(consent.Decline);
        var card = Element("Card", dialog, Centre, new Vector2(1180, 720));
        Panel(card, Card, Rim, 36);
        Label(card, "Heading", "Your privacy", 62, new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -50), bold: true);
        Label(card, "Body",
            "Rampolia shows its own ads for the game. With your consent they may remember\n" +
            "which ones you have seen, so you get a new one each time. Everything stays on\n" +
            "this computer. Decline to be asked again next time.",
            32, new Vector2(0.5f, 1), new Vector2(1060, 170), new Vector2(0, -165), Muted);
        var row = new Vector2(0.5f, 0);
        PushButton(card, "Yes", "Yes", Go, row, new Vector2(300, 96), new Vector2(-340, 210), consent.Yes, 44);
        PushButton(card, "No", "No", new Color(0.78f, 0.27f, 0.24f), row, new Vector2(300, 96), new Vector2(0, 210), consent.No, 44);
        PushButton(card, "Decline", "Decline", Neutral, row, new Vector2(300, 96), new Vector2(340, 210), consent.Decline, 44);
        var privacy = PushButton(card, "openPrivacyPolicy", "Read the privacy policy", new Color(1, 1, 1, 0.06f), row, new Vector2(520, 70), new Vector2(0, 100), consent.openPrivacyPolicy, 32);
        privacy.GetComponentInChildren<Text>(includeInactive: true)!.color = Title;
        Label(card, "Hint", "Tab or arrows to choose, Enter to confirm", 26, row, new Vector2(1000, 40), new Vector2(0, 34), Muted);
        return dialog;
    }

    private static GameObject ConnectionPopup(GameObject canvas, splash controller)
    {
        var popup = Stretched("InternetConnectionPopup", canvas);
        Fill(popup, Veil, raycast: true);
        var card = Element("Card", popup, Centre, new Vector2(940, 480));
        Panel(card, Card, Rim, 36);
        Label(card, "Heading", "No connection", 60, new Vector2(0.5f, 1), new Vector2(800, 90), new Vector2(0, -50), bold: true);
        Label(card, "Body", "Rampolia could not reach the internet.\nCheck your connection and try again.", 34,
            new Vector2(0.5f, 1), new Vector2(840, 120), new Vector2(0, -160), Muted);
        PushButton(card, "RetryConnection", "Retry", Accent, new Vector2(0.5f, 0), new Vector2(320, 96), new Vector2(0, 50), controller.RetryConnection, 44);
        return popup;
    }

    private static GameObject FadePanel(GameObject canvas)
    {
        var fade = Stretched("fadePanel", canvas);
        Fill(fade, Color.black, raycast: true);
        var tween = fade.AddComponent<PanelTween>();
        tween.style = TweenStyle.Fade;
        tween.duration = 0.6f;
        return Hidden(fade);
    }
}
