using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Hud;
using static Rampolia.Scenes.UiPalette.Driving;
using static Rampolia.Scenes.UiShapes;

namespace Rampolia.Scenes;

// The screens over the drive: pause, level complete, level failed and loading. Each starts hidden.
public static partial class GameplayHudBuilder
{
    private static void BuildPausePanel(UIController ui, GameObject root)
    {
        var panel = ui.pausePanel = Overlay("pausePanel", root, new Vector2(700, 700), out var card);
        Label(card, "Title", "PAUSED", 78, new Vector2(0.5f, 1), new Vector2(600, 110), new Vector2(0, -85));

        ui.Resumebutton = TweenedButton("Resumebutton", card, new Vector2(0, 140), Go, "RESUME", ui.Resume);
        ui.Restartbutton = TweenedButton("Restartbutton", card, new Vector2(0, 15), Accent, "RESTART", ui.Restart);
        ui.Mainmenubutton = TweenedButton("Mainmenubutton", card, new Vector2(0, -110), Cool, "MAIN MENU", ui.MainMenu);

        ui.bgSound = Switch("bgSound", card, new Vector2(-140, -250), "MUSIC", SoundManager.MusicOn, ui.bGToggle);
        ui.sfxSound = Switch("sfxSound", card, new Vector2(140, -250), "SOUND", SoundManager.EffectsOn, ui.sfxToggle);
        FocusFirst(panel, ui.Resumebutton.GetComponent<Button>()!);
        panel.SetActive(false);
    }

    /// <summary>A pause-panel button that slides in and out with its panel tween; closed (inactive) at first.</summary>
    private static GameObject TweenedButton(string name, GameObject card, Vector2 position, Color colour, string caption, Action onClick)
    {
        var go = Button(name, card, Centre, new Vector2(480, 104), position, colour, caption, 44, onClick).gameObject;
        var tween = go.AddComponent<PanelTween>();
        tween.style = TweenStyle.Slide;
        tween.slideOffset = new Vector2(-700, 0);
        go.SetActive(false);
        return go;
    }

    private static void BuildCompletePanel(UIController ui, GameObject root)
    {
        var panel = ui.levelComplete = Overlay("levelComplete", root, new Vector2(1000, 760), out var card);
        Ribbon(card, "LEVEL COMPLETE", Accent);

        ui.star1 = StarSlot(card, "star1", new Vector2(-230, 130), 170);
        ui.star2 = StarSlot(card, "star2", new Vector2(0, 160), 210);
        ui.star3 = StarSlot(card, "star3", new Vector2(230, 130), 170);

        ui.runTimeText = Label(card, "runTimeText", "", 34, Centre, new Vector2(600, 50), new Vector2(0, 10), Muted);

        var reward = Centred("Reward", card, Centre, new Vector2(520, 110), new Vector2(0, -80));
        Fill(reward, Ink, 55);
        var coin = Centred("Coin", reward, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(62, 0));
        Outline(Fill(coin, Gold, 38), new Color(0.75f, 0.5f, 0.05f), 5);
        ui.rewtxt = Label(reward, "rewtxt", "0", 64, Centre, new Vector2(240, 90), new Vector2(10, 0), Gold);
        Label(reward, "Caption", "COINS", 28, new Vector2(1, 0.5f), new Vector2(120, 40), new Vector2(-80, 0), Muted);

        var row = -250f;
        Button("Restart", card, Centre, new Vector2(250, 110), new Vector2(-300, row), Accent, "RETRY", 42, ui.Restart);
        Button("MainMenu", card, Centre, new Vector2(250, 110), new Vector2(-20, row), Cool, "MENU", 42, ui.MainMenu);
        var next = Button("Next", card, Centre, new Vector2(280, 120), new Vector2(280, row), Go, "NEXT", 48, ui.Next);
        FocusFirst(panel, next);
        panel.SetActive(false);
    }

    private static void BuildFailPanel(UIController ui, GameObject root)
    {
        var panel = ui.levelFail = Overlay("levelFail", root, new Vector2(900, 640), out var card);
        Ribbon(card, "LEVEL FAILED", Stop);
        var message = Label(card, "Message", "The truck crashed.", 40, Centre, new Vector2(760, 70), new Vector2(0, 110), Muted, bold: false);

        var revive = Button("ReviveButton", card, Centre, new Vector2(560, 120), new Vector2(0, -20), Go,
            "REVIVE AT CHECKPOINT", 38, ui.Revive);
        revive.gameObject.SetActive(false);
        ui.ReviveButton = revive.gameObject;

        var restart = Button("Restart", card, Centre, new Vector2(270, 110), new Vector2(-150, -190), Accent, "RETRY", 42, ui.Restart);
        var menu = Button("MainMenu", card, Centre, new Vector2(270, 110), new Vector2(150, -190), Cool, "MENU", 42, ui.MainMenu);
        var layout = panel.AddComponent<FailCardLayout>();
        layout.card = card.GetComponent<RectTransform>()!;
        layout.message = message.GetComponent<RectTransform>()!;
        layout.revive = revive.gameObject;
        layout.row = [restart.GetComponent<RectTransform>()!, menu.GetComponent<RectTransform>()!];
        FocusFirst(panel, revive, restart);
        panel.SetActive(false);
    }

    private static void BuildLoading(UIController ui, GameObject root)
    {
        var panel = Stretched("loading", root);
        Fill(panel, new Color(0.05f, 0.06f, 0.09f), raycast: true);
        Label(panel, "Title", "LOADING...", 72, Centre, new Vector2(800, 120), Vector2.Zero);
        Fill(Centred("Bar", panel, Centre, new Vector2(520, 14), new Vector2(0, -90)), Accent, 7);
        ui.loading = panel;
        panel.SetActive(false);
    }

    /// <summary>A screen-wide veil over the drive, which also keeps clicks off what lies below, with a card in its centre.</summary>
    private static GameObject Overlay(string name, GameObject root, Vector2 cardSize, out GameObject card)
    {
        var panel = Stretched(name, root);
        Fill(panel, Veil, raycast: true);
        card = Centred("Card", panel, Centre, cardSize);
        Card(card);
        return panel;
    }

    private static void FocusFirst(GameObject panel, params Selectable[] candidates) =>
        panel.AddComponent<FocusOnShow>().candidates = candidates;

    /// <summary>The title banner across the top edge of a result card.</summary>
    private static void Ribbon(GameObject card, string title, Color colour)
    {
        var ribbon = Centred("Ribbon", card, new Vector2(0.5f, 1), new Vector2(760, 130), new Vector2(0, 0));
        Fill(ribbon, colour, 26, shadow: true);
        Caption(ribbon, title, 64);
    }

    /// <summary>An empty star slot with the earned star over it; the earned star (returned) starts hidden.</summary>
    private static GameObject StarSlot(GameObject card, string name, Vector2 position, float size)
    {
        var slot = Centred(name + "Slot", card, Centre, new Vector2(size, size), position);
        Caption(slot, "\u2605", size, new Color(0, 0, 0, 0.35f));
        var star = Stretched(name, slot);
        Caption(star, "\u2605", size, Gold);
        star.SetActive(false);
        return star;
    }
}
