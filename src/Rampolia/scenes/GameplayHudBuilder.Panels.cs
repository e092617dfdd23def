using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Hud;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette.Driving;

namespace Rampolia.Scenes;

// The screens over the drive: pause, level complete, level failed and loading. Each starts hidden.
public static partial class GameplayHudBuilder
{
    private static void BuildPausePanel(UIController ui, GameObject root)
    {
        var panel = ui.pausePanel = Overlay("pausePanel", root, new Vector2(700, 700), out var card);
        Label(card, "Title", "PAUSED", Place.Top(600, 110).At(0, -85).ByCentre(), 78, bold: true);

        ui.Resumebutton = TweenedButton("Resumebutton", card, new Vector2(0, 140), Go, "RESUME", ui.Resume);
        ui.Restartbutton = TweenedButton("Restartbutton", card, new Vector2(0, 15), Accent, "RESTART", ui.Restart);
        ui.Mainmenubutton = TweenedButton("Mainmenubutton", card, new Vector2(0, -110), Cool, "MAIN MENU", ui.MainMenu);

        ui.bgSound = Switch("bgSound", card, new Vector2(-140, -250), "MUSIC", SoundManager.MusicOn, ui.bGToggle);
        ui.sfxSound = Switch("sfxSound", card, new Vector2(140, -250), "SOUND", SoundManager.EffectsOn, ui.sfxToggle);
        FocusOnShow(panel, ui.Resumebutton.GetComponent<Button>()!);
        panel.SetActive(false);
    }

    /// <summary>A pause-panel button that slides in and out with its panel tween; closed (inactive) at first.</summary>
    private static GameObject TweenedButton(string name, GameObject card, Vector2 position, Color colour, string caption, Action onClick)
    {
        var go = Rimmed(Button(card, name, caption, Place.Centre(480, 104).At(position), colour, onClick, 44)).gameObject;
        Tween(go, TweenStyle.Slide, new Vector2(-700, 0), 0.3f);
        go.SetActive(false);
        return go;
    }

    private static void BuildCompletePanel(UIController ui, GameObject root)
    {
        // Tall enough for the star targets under the buttons, clear of both them and the edge.
        var panel = ui.levelComplete = Overlay("levelComplete", root, new Vector2(1000, 800), out var card);
        OpensByItself(card);
        Ribbon(card, "LEVEL COMPLETE", Accent);

        ui.star1 = StarSlot(card, "star1", new Vector2(-230, 130), 170);
        ui.star2 = StarSlot(card, "star2", new Vector2(0, 160), 210);
        ui.star3 = StarSlot(card, "star3", new Vector2(230, 130), 170);

        ui.runTimeText = Label(card, "runTimeText", "", Place.Centre(600, 50).At(0, 10), 34, Muted, bold: true);

        var reward = Element(card, "Reward", Place.Centre(520, 110).At(0, -80));
        Fill(reward, Ink, 55);
        var coin = Element(reward, "Coin", Place.Left(76, 76).At(62, 0).ByCentre());
        Outline(Fill(coin, Gold, 38), new Color(0.75f, 0.5f, 0.05f), 5);
        ui.rewtxt = Label(reward, "rewtxt", "0", Place.Centre(240, 90).At(10, 0), 64, Gold, bold: true);
        Label(reward, "Caption", "COINS", Place.Right(120, 40).At(-80, 0).ByCentre(), 28, Muted, bold: true);

        var row = -250f;
        Rimmed(Button(card, "Restart", "RETRY", Place.Centre(250, 110).At(-300, row), Accent, ui.Restart, 42));
        Rimmed(Button(card, "MainMenu", "MENU", Place.Centre(250, 110).At(-20, row), Cool, ui.MainMenu, 42));
        var next = Rimmed(Button(card, "Next", "NEXT", Place.Centre(280, 120).At(280, row), Go, ui.Next, 48));
        FocusOnShow(panel, next);
        panel.SetActive(false);
    }

    private static void BuildFailPanel(UIController ui, GameObject root)
    {
        var panel = ui.levelFail = Overlay("levelFail", root, new Vector2(900, 640), out var card);
        OpensByItself(card);
        Ribbon(card, "LEVEL FAILED", Stop);
        var message = Label(card, "Message", "The truck crashed.", Place.Centre(760, 70).At(0, 110), 40, Muted, bold: false);

        var revive = Rimmed(Button(card, "ReviveButton", "REVIVE AT CHECKPOINT", Place.Centre(560, 120).At(0, -20), Go, ui.Revive, 38));
        revive.gameObject.SetActive(false);
        ui.ReviveButton = revive.gameObject;

        var restart = Rimmed(Button(card, "Restart", "RETRY", Place.Centre(270, 110).At(-150, -190), Accent, ui.Restart, 42));
        var menu = Rimmed(Button(card, "MainMenu", "MENU", Place.Centre(270, 110).At(150, -190), Cool, ui.MainMenu, 42));
        var layout = panel.AddComponent<FailCardLayout>();
        layout.card = card.GetComponent<RectTransform>()!;
        layout.message = message.GetComponent<RectTransform>()!;
        layout.revive = revive.gameObject;
        layout.row = [restart.GetComponent<RectTransform>()!, menu.GetComponent<RectTransform>()!];
        FocusOnShow(panel, revive, restart);
        panel.SetActive(false);
    }

    private static void BuildLoading(UIController ui, GameObject root)
    {
        var panel = Element(root, "loading", Place.Stretch());
        Fill(panel, new Color(0.05f, 0.06f, 0.09f), raycast: true);
        Label(panel, "Title", "LOADING...", Place.Centre(800, 120), 72, bold: true);
        Fill(Element(panel, "Bar", Place.Centre(520, 14).At(0, -90)), Accent, 7);
        ui.loading = panel;
        panel.SetActive(false);
    }

    /// <summary>A screen-wide veil over the drive, which also keeps clicks off what lies below, with a card in its centre.</summary>
    private static GameObject Overlay(string name, GameObject root, Vector2 cardSize, out GameObject card)
    {
        var panel = Element(root, name, Place.Stretch());
        Fill(panel, Veil, raycast: true);
        card = Element(panel, "Card", Place.Centre(cardSize));
        Card(card);
        return panel;
    }

    /// <summary>
    /// A result card pops open the first time its panel is shown, since nothing the player pressed brought it up.
    /// After a revive the card shows again in its open pose.
    /// </summary>
    private static void OpensByItself(GameObject card)
    {
        Tween(card, TweenStyle.Scale, duration: 0.35f);
        card.AddComponent<PlayUIAnim>().isPlayOnStart = true;
    }

    /// <summary>The title banner across the top edge of a result card.</summary>
    private static void Ribbon(GameObject card, string title, Color colour)
    {
        var ribbon = Element(card, "Ribbon", Place.Top(760, 130).ByCentre());
        Fill(ribbon, colour, 26, shadow: true);
        Label(ribbon, "Label", title, Place.Stretch(), 64, bold: true);
    }

    /// <summary>An empty star slot with the earned star over it; the earned star (returned) starts hidden.</summary>
    private static GameObject StarSlot(GameObject card, string name, Vector2 position, float size)
    {
        var slot = Element(card, name + "Slot", Place.Centre(size, size).At(position));
        Label(slot, "Label", "\u2605", Place.Stretch(), size, new Color(0, 0, 0, 0.35f), bold: true);
        var star = Element(slot, name, Place.Stretch());
        Label(star, "Label", "\u2605", Place.Stretch(), size, Gold, bold: true);
        star.SetActive(false);
        return star;
    }
}
