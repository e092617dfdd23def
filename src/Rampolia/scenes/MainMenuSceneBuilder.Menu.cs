/*
 * Creates the main menu's controller and the interface it drives. BuildMenu is the way in: it
 * copies the showroom's objects and the outbound addresses into the controller, builds one panel
 * after another on a shared canvas, adds the title card on a canvas of its own and returns the
 * controller. The controller is the shared state: later steps read from it what earlier ones
 * stored, so the order of the calls matters. The panel builders store the objects and tweens they
 * make in its fields and pass its methods as click and cancel handlers. Levels, stars, prices and
 * meters are matched by index, so their lists must be filled in one agreed order.
 */
using System.Globalization;
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Hud;
using Rampolia.Look;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Services;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette;
using static Rampolia.Look.UiPalette.Menus;
using static Rampolia.Scenes.MenuWidgets;

namespace Rampolia.Scenes;

// The menu's controller and its interface: the main panel, garage, level selection, settings, popups,
// loading screen and fade, wired to the controller's fields and operations.
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Sets the row count, the list's width and the centring of the columns in BuildLevelSelect, so
    /// the grid follows when it changes. At the present spacing the list is 6 * 290 + 60 = 1800
    /// units wide, and a seventh column would make it 2090.
    /// </summary>
    private const int LevelColumns = 6;

    /// <summary>Bottom edge of the panels' lowest controls, clear of the banner ad strip along the window's bottom.</summary>
    private const float BottomLine = AdsScreen.BannerHeight + 28;
    private static readonly Vector2 LevelButtonSize = new(270, 230);
    /// <summary>
    /// Distance from one button's corner to the next one's, not the gap between them: with the 270
    /// by 230 button it leaves 20 units between columns and 36 between rows. It has to stay larger
    /// than the button size or the buttons overlap.
    /// </summary>
    private static readonly Vector2 LevelButtonSpacing = new(290, 266);

    // The level list lies between the title and the footer's buttons; it scrolls where its rows do not all fit.
    private const float LevelListTop = 160;
    /// <summary>
    /// The tallest footer button, START, stands on BottomLine and is 136 high, so 150 leaves 14
    /// units between it and the list. Raise this if a footer button grows.
    /// </summary>
    private const float LevelListBottom = BottomLine + 150;
    /// <summary>
    /// Extra height of the list's content. Half of it, 35 units, lies above the first row; the
    /// rest, with the last row's own spacing, keeps the last row off the bottom edge.
    /// </summary>
    private const float LevelListPadding = 70;

    /// <summary>
    /// The index is the scheme number handed to the controller's SelectCarControls, and ControlIcon
    /// draws its picture by the same number. A change of order here must be made there too.
    /// </summary>
    private static readonly string[] s_controlNames = ["BUTTONS", "TILT", "WHEEL", "JOYSTICK"];

    private static MainMenuController BuildMenu(Showroom showroom)
    {
        // Made before the controller so that its start runs first: on a later opening it shows the main panel,
        // which the controller's start then swaps for the garage when the menu opens there.
        var overlay = new GameObject("SplashCanvas");
        var menu = new GameObject("MainMenuController").AddComponent<MainMenuController>();
        // Has to come before BuildGarage, which makes its price labels from the carPrices list
        // filled here.
        WireShowroom(menu, showroom);

        // Has to come before the panels: they read the addresses while they are being built, to
        // decide whether a link's button is offered at all. An address set later would not bring
        // back a button that was already hidden.
        ApplyLinks(menu, LinkSettings.Current);

        var canvas = RootCanvas("MenuCanvas", 0);
        BuildMainPanel(menu, canvas);
        BuildGarage(menu, canvas, showroom);
        BuildLevelSelect(menu, canvas);
        BuildAdPanel(menu, canvas);
        BuildPopups(menu, canvas);
        BuildExitPanel(menu, canvas);
        BuildRateDialog(menu, canvas);
        BuildLoading(menu, canvas);
        BuildFade(menu, canvas);
        // Comes after BuildMainPanel because the title card takes the main panel from the
        // controller. Its object was created at the top of this method and is only filled in here.
        BuildSplashOverlay(overlay, menu);
        return menu;
    }

    /// <summary>
    /// Hands the showroom's objects to the controller, then adds the garage's numbers. The
    /// showroom's truck count decides how many trucks are asked for, and the prices keep the order
    /// of the returned list.
    /// </summary>
    private static void WireShowroom(MainMenuController menu, Showroom showroom)
    {
        menu.cameraMain = showroom.CameraMain;
        menu.carPivot = showroom.CarPivot;
        menu.carPoint = showroom.CarPoint;
        menu.startMarker = showroom.StartMarker;
        menu.endMarker = showroom.EndMarker;
        menu.endMarker2 = showroom.EndMarker2;
        menu.campos = showroom.Campos;
        menu.cam = showroom.GarageCamera;
        menu.cars = showroom.Cars;
        var garage = GarageContent.Trucks(showroom.Cars.Count);
        menu.carPrices = [.. garage.Select(t => t.Price)];
        // These are the controller's own lists, so adding to them fills its fields directly. Their
        // position here is the index into a truck's Meters: 0 top speed, 1 engine, 2 acceleration,
        // 3 grip, 4 brake. BuildGarage uses the same order for its captions, and a truck needs a
        // value for each of the five.
        List<float>[] meters = [menu.topspeedfill, menu.enginefill, menu.accelerationfill, menu.gripfill, menu.brakefill];
        // AddRange runs the query at once, so the lambda sees the current stat although the loop
        // goes on to change it. A query kept for later would read the index left after the last
        // turn.
        for (var stat = 0; stat < meters.Length; stat++) meters[stat].AddRange(garage.Select(t => t.Meters[stat]));
    }

    /// <summary>
    /// Builds the panel the menu opens on. The title, coin badge and EDITOR button sit directly on
    /// the panel, while the other controls sit in groups that start hidden, each with a tween
    /// stored in the controller. The settings screen is built from here as well, since it needs the
    /// gear button.
    /// </summary>
    private static void BuildMainPanel(MainMenuController menu, GameObject canvas)
    {
        var panel = Element(canvas, "mainMenu", Place.Stretch());
        menu.mainMenu = panel;
        OnCancel(panel, menu.exitpanelopen);

        Label(panel, "Title", "RAMPOLIA", Place.TopLeft(980, 150).At(70, -36), 132, Accent, bold: true, align: TextAnchor.MiddleLeft);
        Label(panel, "Subtitle", "STUNT  TRUCKS", Place.TopLeft(700, 50).At(80, -178), 40, TextLight, bold: true, align: TextAnchor.MiddleLeft);

        menu.coinText.Add(CoinBadge(panel, "CoinBadge", Place.TopRight(300, 84).At(-180, -52)));

        var exitGroup = Element(panel, "exitbtnanim", Place.TopRight(110, 110).At(-44, -40));
        RoundButton(exitGroup, "exitpanelopen", "✕", Place.Centre(100, 100), Danger, menu.exitpanelopen);
        menu.exitbtnanim = Tween(exitGroup, TweenStyle.Scale);

        menu.ratebtnanim = SideButton(panel, "ratebtnanim", "rateus", "★  RATE US", 0, menu.rateus, menu.rateLink);
        menu.moregamesanim = SideButton(panel, "moregamesanim", "more", "▶  MORE GAMES", 1, menu.more, menu.moreLink);
        menu.privacybtnanim = SideButton(panel, "privacybtnanim", "privacy", "PRIVACY", 2, menu.privacy, menu.privacyLink);

        // The level editor, under the links down the left side.
        Button(panel, "EditorButton", "✎  EDITOR", Place.TopLeft(380, 96).At(70, -290 - 3 * 118), Blue,
            static () => SceneManager.LoadScene(RampoliaGame.EditorScene), 36, 48);

        // The icon ad above the free coins; its watcher hides the tile whenever a dialog covers it.
        canvas.AddComponent<IconAdRaycast>();
        AdsIconAd.Create(panel, Place.TopRight(150, 150).At(-151, -160));

        var daily = Element(panel, "dailyanim", Place.Right(340, 330).At(-56, 40));
        var reward = Button(daily, "ShowRewardedAd", "", Place.Centre(320, 310), FromHex(0xe07a1f), menu.ShowRewardedAd, radius: 34);
        var rewardFace = reward.gameObject;
        Label(rewardFace, "Heading", "FREE COINS", Place.Top(300, 60).At(0, -24), 40, TextLight, bold: true);
        Coin(rewardFace, "Coin", Place.Centre(96, 96).At(0, 6));
        // The amount is plain text, not read from the code that pays the reward. The popup about
        // missing coins names the same 1000 for a video, so the two texts must change together.
        Label(rewardFace, "Amount", "+1000", Place.Bottom(300, 60).At(0, 64), 52, Gold, bold: true);
        Label(rewardFace, "Hint", "watch a video", Place.Bottom(300, 40).At(0, 22), 28, TextLight);
        menu.dailyanim = Tween(daily, TweenStyle.Scale);

        var bottom = Element(panel, "bottomanim", Place.Bottom(1160, 170).At(0, BottomLine));
        // The gear is created and passed on in one step. BuildSettings also reads menu.mainMenu,
        // which is why that field is set at the top of this method.
        BuildSettings(menu, RoundButton(bottom, "openSettings", "⚙", Place.Left(130, 130).At(90, 0), CardLight, menu.openSettings));
        FocusOnShow(panel, Button(bottom, "PlayButton", "PLAY", Place.Centre(540, 156), Go, menu.PlayButton, 86, 40));
        // As far from PLAY as the gear, so the two never look like one control.
        Button(bottom, "adopen", "EXTRAS", Place.Right(220, 120), CardLight, menu.adopen, 38);
        menu.bottomanim = Tween(bottom, TweenStyle.Slide, new Vector2(0, -320), 0.45f);

        // Hidden last, once their contents and tweens are in place. SideButton does the same for
        // its own groups, so a new animated group has to be hidden here or there.
        foreach (var group in new[] { exitGroup, daily, bottom }) group.SetActive(false);
    }

    /// <summary>One of the buttons down the main panel's left side, in its own sliding group.</summary>
    private static PanelTween SideButton(GameObject panel, string groupName, string buttonName, string caption, int row, Action onClick, string address)
    {
        // Row 0 starts 290 units below the panel's top and each further row 118 lower, so row 2 is
        // at -290 - 236 = -526. With a height of 96 that leaves 22 units between rows. The EDITOR
        // button uses the same sum with row 3, so a fourth side button would land on it.
        var group = Element(panel, groupName, Place.TopLeft(380, 96).At(70, -290 - row * 118));
        // Hides the button and not its group, so that showing the group for its animation does not
        // bring back a button without an address. The row then stays empty; the rows below do not
        // move up.
        HideWithoutAddress(Button(group, buttonName, caption, Place.Centre(380, 96), Card, onClick, 36, 48), address);
        // The group ends 70 + 380 = 450 units from the left edge, so a shift of 520 puts it fully
        // outside the panel. The duration grows with the row, 0.35, 0.43 and 0.51, so that lower
        // buttons arrive later.
        var tween = Tween(group, TweenStyle.Slide, new Vector2(-520, 0), 0.35f + row * 0.08f);
        group.SetActive(false);
        return tween;
    }

    /// <summary>
    /// Builds the hidden garage panel: name plate, performance meters, the arrows to change truck,
    /// one main button and the price badge. It relies on WireShowroom having filled carPrices.
    /// </summary>
    private static void BuildGarage(MainMenuController menu, GameObject canvas, Showroom showroom)
    {
        var panel = Element(canvas, "CarSelect", Place.Stretch());
        panel.SetActive(false);
        menu.CarSelect = panel;
        OnCancel(panel, menu.backFromCarSelect);

        RoundButton(panel, "backFromCarSelect", "◀", Place.TopLeft(100, 100).At(50, -44), Card, menu.backFromCarSelect);
        Label(panel, "Title", "GARAGE", Place.TopLeft(500, 110).At(176, -40), 76, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        menu.coinText.Add(CoinBadge(panel, "CoinBadge", Place.TopRight(300, 84).At(-50, -52)));

        // This component gets the controller, the truck names and the two texts below, which start
        // out empty; nothing in this method writes a name or a count into them.
        var plate = panel.AddComponent<GarageNameplate>();
        plate.menu = menu;
        plate.names = showroom.TruckNames;
        // A dark plate under the name keeps it readable over the bright sky.
        Fill(Element(panel, "NamePlate", Place.Top(680, 150).At(0, -140)), Ink.WithAlpha(0.55f), 40);
        plate.nameText = Label(panel, "TruckName", "", Place.Top(660, 90).At(0, -146), 68, Accent, bold: true);
        plate.countText = Label(panel, "TruckCount", "", Place.Top(300, 44).At(0, -232), 32, TextLight, bold: true);

        var stats = CardPanel(panel, "Stats", Place.Left(520, 500).At(50, 10));
        Label(stats, "Heading", "PERFORMANCE", Place.TopLeft(440, 50).At(40, -28), 34, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        // The order must match MeterNames, the assignment to the controller's fields after the
        // loop and the meter lists in WireShowroom. A swap in one of them puts a truck's value
        // under the wrong caption.
        string[] captions = ["TOP SPEED", "ENGINE", "ACCELERATION", "GRIP", "BRAKE"];
        var meters = new GameObject[captions.Length];
        // The meters step down by 78 units: the fifth starts at -96 - 4 * 78 = -408 and ends at
        // -488, just inside the 500 high card. A sixth would need a taller card.
        for (var i = 0; i < captions.Length; i++)
            meters[i] = Meter(stats, MeterNames[i], captions[i], Place.TopLeft(440, 80).At(40, -96 - i * 78));
        (menu.topspeed, menu.engine, menu.acceleration, menu.grip, menu.brake) = (meters[0], meters[1], meters[2], meters[3], meters[4]);

        RoundButton(panel, "left", "◀", Place.Bottom(120, 120).At(-400, BottomLine + 8), Card, menu.left);
        RoundButton(panel, "right", "▶", Place.Bottom(120, 120).At(400, BottomLine + 8), Card, menu.right);
        // Three faces for one button: buyButtonCar is the only button made for buying, equipping
        // and driving, and its click runs menu.EquipCar whichever face it wears. EquipCar
        // therefore has to tell the three cases apart itself. The button starts with the look of
        // the third face.
        menu.Buy = new ButtonFace("BUY", Accent);
        menu.select = new ButtonFace("EQUIP", Blue);
        menu.selected = new ButtonFace("DRIVE  ▶", Go);
        menu.buyButtonCar = Button(panel, "buyButtonCar", "DRIVE  ▶", Place.Bottom(480, 136).At(0, BottomLine), Go, menu.EquipCar, 56, 36);
        FocusOnShow(panel, menu.buyButtonCar);

        var badge = Element(panel, "prices", Place.Bottom(380, 84).At(0, BottomLine + 158));
        // The controller gets the badge's image, not its object; showing or hiding the badge goes
        // through that image's object.
        menu.prices = Outline(Fill(badge, new Color(0, 0, 0, 0.6f), 42), Gold.WithAlpha(0.7f), 3);
        Coin(badge, "Coin", Place.Left(58, 58).At(40, 0));
        // One label per truck, all in the same spot and all hidden, stored so that menu.price[k]
        // belongs to truck k. More than one active label would print the prices on top of each
        // other.
        for (var k = 0; k < menu.carPrices.Count; k++)
        {
            // The invariant culture fixes the grouping sign, so 25000 reads 25,000 whatever
            // language the computer is set to.
            var label = Label(badge, "price" + k, menu.carPrices[k].ToString("N0", CultureInfo.InvariantCulture), Place.Centre(270, 70).At(34, 0),
                46, Gold, bold: true);
            label.gameObject.SetActive(false);
            menu.price.Add(label.gameObject);
        }
        badge.SetActive(false);
    }

    /// <summary>
    /// Object names of the meters, read with the same index as the captions in BuildGarage, so this
    /// array must be at least as long as that one.
    /// </summary>
    private static readonly string[] MeterNames = ["topspeed", "engine", "acceleration", "grip", "brake"];

    /// <summary>
    /// Builds the level selection as two pages in one panel: the grid of the game's levels and the
    /// player's own levels. ShowMine swaps them, with the header and footer staying in place around
    /// whichever is shown.
    /// </summary>
    private static void BuildLevelSelect(MainMenuController menu, GameObject canvas)
    {
        var panel = Element(canvas, "levelSelect", Place.Stretch());
        panel.SetActive(false);
        menu.levelSelect = panel;
        OnCancel(panel, menu.backFromLevelSelect);
        Fill(panel, new Color(0.03f, 0.05f, 0.1f, 0.55f));

        // The header and the footer are the two groups the list fades while it moves.
        var header = FadingGroup(panel, "group");
        RoundButton(header, "backFromLevelSelect", "◀", Place.TopLeft(100, 100).At(50, -44), Card, menu.backFromLevelSelect);
        Label(header, "Title", "SELECT LEVEL", Place.TopLeft(800, 110).At(176, -40), 76, TextLight, bold: true, align: TextAnchor.MiddleLeft);
        menu.coinText.Add(CoinBadge(header, "CoinBadge", Place.TopRight(300, 84).At(-50, -52)));

        // Rounds up, so a part-filled last row still counts: 18 levels give 23 / 6 = 3 rows and 19
        // give 24 / 6 = 4. Plain division would cut that last row off the scrolling height.
        var rows = (ProgressKeys.LevelCount + LevelColumns - 1) / LevelColumns;
        var list = ScrollingList(panel, "LevelGrid", LevelColumns * LevelButtonSpacing.X + 60, LevelListTop, LevelListBottom,
            rows * LevelButtonSpacing.Y + LevelListPadding);
        // Must run upwards from 1, because LevelButton appends to the controller's lists and level
        // n is then found at index n - 1.
        for (var n = 1; n <= ProgressKeys.LevelCount; n++)
        {
            var column = (n - 1) % LevelColumns;
            var row = (n - 1) / LevelColumns;
            // Centres the columns around x = 0 and steps the rows downwards. Level 8 has column 1
            // and row 1, so x = (1 - 2.5) * 290 = -435 and y = -35 - 266 = -301.
            var position = new Vector2((column - (LevelColumns - 1) / 2f) * LevelButtonSpacing.X, -LevelListPadding / 2 - row * LevelButtonSpacing.Y);
            LevelButton(menu, list.content.gameObject, n, position);
        }
        var footer = FadingGroup(panel, "group2");
        var motion = panel.AddComponent<ListMotion>();
        motion.list = list;
        // The lookups count on FadingGroup having put a CanvasGroup on both objects.
        motion.groups = [header.GetComponent<CanvasGroup>()!, footer.GetComponent<CanvasGroup>()!];
        var fader = panel.AddComponent<buttonAlphaScript>();
        (fader.g1, fader.g2) = (motion.g1, motion.g2) = (new GameObject("listMotion1", panel.transform), new GameObject("listMotion2", panel.transform));

        var grid = list.gameObject;
        var mine = BuildMyLevels(menu, panel);
        // The two pages swap in the footer's corner; START belongs to the game's levels only.
        var toMine = Button(footer, "MyLevelsPage", "MY LEVELS  ▶", Place.BottomLeft(400, 110).At(60, BottomLine + 12), Blue, static () => { }, 40, 30);
        // Both page buttons are made with empty click handlers because ShowMine needs the two of
        // them to exist; the real handlers are added after it. They share one place in the footer,
        // so exactly one may be active at a time.
        var toGame = Button(footer, "ShippedLevelsPage", "◀  GAME LEVELS", Place.BottomLeft(400, 110).At(60, BottomLine + 12), Blue, static () => { }, 36, 30);
        toGame.gameObject.SetActive(false);
        // Switches the page, the corner button and START together. It reads menu.selectbtn, which
        // is assigned further down; that works because it runs on a click, after the panel is
        // complete.
        void ShowMine(bool shown)
        {
            grid.SetActive(!shown);
            mine.SetActive(shown);
            toMine.gameObject.SetActive(!shown);
            toGame.gameObject.SetActive(shown);
            // START never shows on the player's own page. On the way back it returns only if lvnum
            // is above zero, so a level chosen earlier can still be started without choosing it
            // again.
            menu.selectbtn.SetActive(!shown && menu.lvnum > 0);
            // The focus stays in the corner, so Enter goes back and forth between the pages.
            var raycaster = GraphicRaycaster.current;
            // The button just clicked is now inactive, so the focus moves to its twin. Passing
            // showFocus back in leaves the focus as visible or invisible as it was.
            raycaster.SetFocus(shown ? toGame : toMine, raycaster.showFocus);
        }
        toMine.onClick.AddListener(() => ShowMine(true));
        toGame.onClick.AddListener(() => ShowMine(false));

        var start = Button(footer, "selectbtn", "START  ▶", Place.BottomRight(420, 136).At(-60, BottomLine), Go, menu.Startlevel, 56, 36);
        // Needs the grid loop to have run, since it takes the button of level 1; with no levels at
        // all the index would fail.
        FocusOnShow(panel, menu.levels[0].GetComponent<Button>()!);
        menu.selectbtn = start.gameObject;
        menu.selectbtn.SetActive(false);
        // The start button takes the focus once it appears, so Enter after choosing a level starts it.
        FocusOnShow(menu.selectbtn, start);
    }

    /// <summary>
    /// A full-size layer whose contents can be faded together through its CanvasGroup. Buttons that
    /// should fade with the list belong under such a group, not directly under the panel.
    /// </summary>
    private static GameObject FadingGroup(GameObject parent, string name)
    {
        var group = Element(parent, name, Place.Stretch());
        group.AddComponent<CanvasGroup>();
        return group;
    }

    /// <summary>
    /// A list that scrolls up and down between <paramref name="top"/> and <paramref name="bottom"/> units from the
    /// parent's edges, with a scroll bar on its right while it does not fit; children go under its content, which
    /// hangs from the top edge.
    /// </summary>
    private static ScrollRect ScrollingList(GameObject parent, string name, float width, float top, float bottom, float contentHeight)
    {
        var viewport = Element(parent, name, Place.Stretch());
        // The rectangle is centred across the parent and stretched over its height, then shortened
        // by both margins and shifted by half their difference. With top 160 and bottom 240 it is
        // 400 shorter than the parent and 40 higher, which puts its edges exactly 160 and 240
        // units from the parent's.
        var rect = viewport.GetComponent<RectTransform>()!;
        (rect.anchorMin, rect.anchorMax) = (new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        (rect.sizeDelta, rect.anchoredPosition) = (new Vector2(width, -(top + bottom)), new Vector2(0, (bottom - top) / 2));
        // Clear but catching rays, so the wheel and a drag work between the buttons too.
        Fill(viewport, Color.clear, raycast: true);
        // Cuts off the rows that lie outside the viewport; without it they would be drawn over the
        // header and footer.
        viewport.AddComponent<RectMask>();
        var list = viewport.AddComponent<ScrollRect>();
        // The content's height is fixed by the caller and does not follow its children, so whoever
        // adds rows later must also make it taller.
        list.content = Element(viewport, "content", Place.Top(width, contentHeight)).GetComponent<RectTransform>()!;
        // The track is re-anchored to run along the whole right edge, 24 units shorter than the
        // viewport, and the handle hangs inside it. The track starts at height 0 here because its
        // real height comes from the anchors.
        var track = Element(viewport, "scrollBar", Place.Right(10, 0).At(-6, 0));
        var trackRect = track.GetComponent<RectTransform>()!;
        (trackRect.anchorMin, trackRect.anchorMax, trackRect.sizeDelta) = (new Vector2(1, 0), new Vector2(1, 1), new Vector2(10, -24));
        Fill(track, new Color(1, 1, 1, 0.12f), 5);
        list.handle = Element(track, "handle", Place.Top(10, 80)).GetComponent<RectTransform>()!;
        Fill(list.handle.gameObject, TextLight.WithAlpha(0.8f), 5);
        return list;
    }

    /// <summary>The second page of the level selection, in place of the game's levels: the player's own, in a list that scrolls.</summary>
    private static GameObject BuildMyLevels(MainMenuController menu, GameObject panel)
    {
        // Step between cards, of which a card takes 410, so 20 units stay free between columns.
        const float cardStep = 430;
        // Starts with a content height of 0 because there are no cards yet; they are made on
        // demand through addCard.
        var list = ScrollingList(panel, "myLevelsPage", MyLevelsPage.Columns * cardStep + 60, LevelListTop, LevelListBottom, 0);
        var page = list.gameObject;
        var mine = page.AddComponent<MyLevelsPage>();
        mine.list = list;
        mine.startLoading = menu.StartPlayersLevel;
        mine.drawPicture = CoursePicture;
        var content = list.content.gameObject;
        // Makes one more card and appends one entry to each of the five lists, so that index k
        // means the same card in all of them. The number is taken before anything is added and
        // belongs to this call, so the click handler keeps playing its own card.
        mine.addCard = () =>
        {
            var card = mine.cards.Count;
            // Column from the remainder, row from the whole-number division, which is done before
            // the multiplication by the row height. With 4 columns, card 5 would be in column 1 of
            // row 1: x = (1 - 1.5) * 430 = -215 and y = -10 - RowHeight.
            var position = new Vector2((card % MyLevelsPage.Columns - (MyLevelsPage.Columns - 1) / 2f) * cardStep,
                -10 - card / MyLevelsPage.Columns * MyLevelsPage.RowHeight);
            var button = Button(content, $"MyLevel{card}", "", Place.Top(410, 280).At(position), CardLight, () => mine.Play(card), radius: 26);
            var face = button.gameObject;
            mine.cards.Add(button);
            // The picture is an empty rectangle for CoursePicture to draw in; the thumbnail added
            // next is an image in exactly the same place. Move or resize them together.
            mine.pictures.Add(Element(face, "picture", Place.Top(370, 130).At(0, -20)).GetComponent<RectTransform>()!);
            mine.thumbnails.Add(Fill(Element(face, "thumbnail", Place.Top(370, 130).At(0, -20)), Color.white));
            mine.titles.Add(Label(face, "name", "", Place.Bottom(380, 56).At(0, 64), 34, TextLight, bold: true));
            mine.details.Add(Label(face, "detail", "", Place.Bottom(380, 40).At(0, 22), 24, TextMuted));
        };
        mine.emptyText = Label(page, "noLevels", "No levels of your own yet: build one with EDITOR on the main menu.", Place.Centre(1400, 80), 40, TextLight);
        page.SetActive(false);
        return page;
    }

    /// <summary>A side view of a course in its own colours: sky, ground, the pieces by height, the trenches and the finish.</summary>
    private static void CoursePicture(RectTransform picture, LevelDefinition? level)
    {
        var go = picture.gameObject;
        // Clears the last drawing, since a card's picture can be drawn again for another level.
        // The children are copied to a list first because destroying them while walking the live
        // collection could disturb the walk.
        foreach (var child in go.transform.Children.ToList()) EngineObject.Destroy(child.gameObject);
        // The sky is an image on the picture itself, not a child, so it survives the clearing
        // above and is added only the first time.
        if (go.GetComponent<Image>() is not { } sky) sky = Fill(go, CardLight, 14);
        // Without a level the card shows a plain dark red field and nothing else.
        if (level is null)
        {
            sky.color = FromHex(0x3a2020);
            return;
        }
        sky.color = Palette.Parse(level.Look.Sky);
        var size = picture.sizeDelta;
        // The length of course that fills the picture's width. The lower limit of 50 keeps the
        // division below from meeting zero or a negative number on a very short course.
        var length = MathF.Max(LevelTemplateBuilder.GroundEnd(level) - 80f, 50f);
        // Turns a distance along the course into a horizontal position. On a 300 long course in a
        // 370 wide picture, z = 150 gives 185. Anything before the start or past the end is held
        // at the edge, so nothing is placed to start outside the picture.
        float X(float z) => Math.Clamp(z / length, 0f, 1f) * size.X;
        var ground = Element(go, "ground", Place.BottomLeft(size.X, size.Y * 0.3f));
        Fill(ground, Palette.Parse(level.Look.Grass), 0);
        // Trenches paint over the ground strip at its full height, so they must come after it. The
        // minimum width of 2 keeps a short trench visible on a long course.
        foreach (var t in level.Terrain.Trenches)
            Fill(Element(go, "trench", Place.BottomLeft(MathF.Max(2f, X(t.Z + t.Length) - X(t.Z)), size.Y * 0.3f).At(X(t.Z), 0)),
                Palette.Parse(level.Look.Soil), 0);
        foreach (var p in level.Track)
        {
            // A piece is drawn as an upright block as high as its higher end, so a ramp does not
            // appear as a slope. In a 130 high picture a piece rising from 0 to 4 gets 39 + 4 / 8
            // * 65 = 71.5. Height 8 reaches 80 percent of the picture, level with the finish post;
            // above 11.2 the block would stick out at the top.
            var height = size.Y * 0.3f + MathF.Max(p.From, p.To) / 8f * size.Y * 0.5f;
            Fill(Element(go, "piece", Place.BottomLeft(MathF.Max(2f, X(p.Z + p.Length) - X(p.Z)), height).At(X(p.Z), 0)),
                FromHex(0x8a6a4a), 0);
        }
        if (level.Finish is { } finish)
            Fill(Element(go, "finish", Place.BottomLeft(6, size.Y * 0.8f).At(X(finish.At.Z), 0)), TextLight, 0);
    }

    /// <summary>Level n's button; its children in order: 0 highlight, 1 face, 2-4 the earned stars, 5 the lock.</summary>
    private static void LevelButton(MainMenuController menu, GameObject grid, int n, Vector2 position)
    {
        var number = n;
        var button = Button(grid, "LevelButton" + n, "", Place.Top(LevelButtonSize).At(position),
            CardLight, () => menu.LevelSelect(number), radius: 26);
        // A level starts locked in two ways: the button takes no clicks and the lock layer covers
        // its face. Unlocking it means changing both.
        button.interactable = false;
        var go = button.gameObject;

        var highlight = Element(go, "highlight", Place.Stretch());
        var ring = Outline(Fill(highlight, Accent.WithAlpha(0.18f), 26), Accent, 8);
        highlight.SetActive(false);

        var face = Element(go, "face", Place.Stretch());
        Label(face, "starTargets", StarTargetText.Short, Place.Top(260, 30).At(0, -10), 22, TextMuted, bold: true);
        Label(face, "number", n.ToString(CultureInfo.InvariantCulture), Place.Top(240, 80).At(0, -36), 66, TextLight, bold: true);
        var levels = GameContent.Current.Levels;
        // The number of buttons comes from ProgressKeys and the names from the game's content, so
        // a button beyond the last named level simply has an empty name.
        Label(face, "levelName", n <= levels.Count ? levels[n - 1].Name : "", Place.Top(256, 32).At(0, -114), 25, TextLight, bold: true);
        // One list per star place, each with one entry per level: the second star of level n is
        // menu.star2[n - 1].
        var stars = new List<GameObject>[] { menu.star1, menu.star2, menu.star3 };
        for (var s = 0; s < 3; s++)
        {
            var slot = StarPosition(s);
            Label(face, "slot" + (s + 1), "★", Place.Bottom(60, 60).At(slot), 52, new Color(0, 0, 0, 0.35f)).shadow = false;
        }
        // The gold stars lie exactly over the pale slots but hang from the button itself, not from
        // the face, because the menu counts them as children 2 to 4. They stay hidden until
        // earned.
        for (var s = 0; s < 3; s++)
        {
            var star = Label(go, "star" + (s + 1), "★", Place.Bottom(60, 60).At(StarPosition(s)), 52, Gold);
            star.gameObject.SetActive(false);
            stars[s].Add(star.gameObject);
        }

        // Must follow the three stars to be child 5. Its solid fill hides the face, number
        // included, which is why it carries a number of its own.
        var lockLayer = Element(go, "lock", Place.Stretch());
        Fill(lockLayer, FromHex(0x111a2b), 26);
        Padlock(lockLayer, "padlock", Place.Centre(62.4f, 78).At(0, 18));
        Label(lockLayer, "number", n.ToString(CultureInfo.InvariantCulture), Place.Bottom(200, 44).At(0, 14), 34, TextMuted, bold: true);
        // After the lock, which the menu finds as child 5.
        RecordsBestTime.AddTo(go, n);

        menu.levels.Add(go);
    }

    /// <summary>
    /// Counts stars from 0 and sets them around the middle one, which sits 6 units higher: (-58,
    /// 8), (0, 14), (58, 8).
    /// </summary>
    private static Vector2 StarPosition(int star) => new((star - 1) * 58, 8 + (star == 1 ? 6 : 0));

    /// <summary>
    /// The gear opens the one settings screen; the menu adds its music and effects switches and the ghost switch to
    /// its tabs, and the touch layouts to the controls tab.
    /// </summary>
    private static void BuildSettings(MainMenuController menu, Button gear)
    {
        var screen = SettingsScreenBuilder.Build(null, null, gear, "backFromSettings");
        screen.covers = menu.mainMenu;
        menu.settingsScreen = screen;
        menu.Settings = screen.gameObject;

        // The pages are picked by position: 0 takes the ghost switch, 1 the sound switches, 2 the
        // touch layouts. A new order of tabs in SettingsScreenBuilder would move these controls to
        // the wrong tab.
        var sound = screen.pages[1];
        menu.bfxToggle = SettingsScreenBuilder.Switch(sound, "bfxToggle", "MUSIC", 0, SoundManager.MusicOn);
        // The listener is added after the switch was made with its stored state, so building the
        // screen does not count as a change. bGToggle takes no value, unlike sfxToggle below, and
        // so is not told the new state.
        menu.bfxToggle.onValueChanged.AddListener(_ => menu.bGToggle());
        menu.SfxToggle = SettingsScreenBuilder.Switch(sound, "SfxToggle", "SOUND EFFECTS", 1, SoundManager.EffectsOn);
        menu.SfxToggle.onValueChanged.AddListener(menu.sfxToggle);
        (screen.musicToggle, screen.effectsToggle) = (menu.bfxToggle, menu.SfxToggle);
        var ghostToggle = SettingsScreenBuilder.Switch(screen.pages[0], "ghostToggle", "GHOST OF BEST RUN", 0, SettingsStore.Current.GhostEnabled);
        // Looks up SettingsStore.Current at the moment of the change, so the value goes to the
        // settings in force then and not to those at build time.
        ghostToggle.onValueChanged.AddListener(on => SettingsStore.Current.GhostEnabled = on);

        var controls = screen.pages[2];
        var top = SettingsScreenBuilder.BelowControlsRows;
        Label(controls, "ControlsHeading", "TOUCH LAYOUT", Place.TopLeft(600, 44).At(90, top), 30, TextMuted, bold: true,
            align: TextAnchor.MiddleLeft);
        for (var k = 0; k < s_controlNames.Length; k++)
        {
            // Each handler needs its own copy: the loop variable is shared by all the lambdas, and
            // without the copy every button would choose scheme 4, the value left after the loop.
            var scheme = k;
            var button = Button(controls, "SelectCarControls" + k, "", Place.TopLeft(200, 200).At(90 + k * 230, top - 54), Color.white,
                () => menu.SelectCarControls(scheme), radius: 26);
            ControlIcon(button.gameObject, k);
            Label(button.gameObject, "Caption", s_controlNames[k], Place.Bottom(200, 46).At(0, 12), 28, Ink, bold: true).shadow = false;
            menu.carControlsButton.Add(button);
        }
    }

    /// <summary>A small drawing of a control scheme: two pedals, a tilted device, a wheel or a stick.</summary>
    private static void ControlIcon(GameObject button, int scheme)
    {
        var icon = Element(button, "Icon", Place.Centre(150, 120).At(0, 22));
        var ink = FromHex(0x2a3650);
        // The cases follow the order of s_controlNames. The last drawing is the default, so a
        // scheme added there without a case here would get the stick.
        switch (scheme)
        {
            case 0:
                foreach (var side in new[] { -1, 1 })
                {
                    var pad = Element(icon, side < 0 ? "LeftPad" : "RightPad", Place.Centre(62, 62).At(side * 38, 0));
                    Fill(pad, ink, 14);
                    Label(pad, "Arrow", side < 0 ? "◀" : "▶", Place.Centre(62, 62), 32, Color.white).shadow = false;
                }
                break;
            case 1:
                var device = Element(icon, "Device", Place.Centre(120, 70));
                var screen = Outline(Fill(device, Color.clear, 14), ink, 8);
                Label(icon, "Arrows", "←   →", Place.Centre(150, 50), 34, ink).shadow = false;
                break;
            case 2:
                Ring(icon, "Rim", 100, 12, ink, Vector2.Zero);
                var hub = Element(icon, "Hub", Place.Centre(26, 26));
                Fill(hub, ink, 13);
                var spoke = Element(icon, "Spoke", Place.Centre(86, 10));
                Fill(spoke, ink, 5);
                break;
            default:
                Ring(icon, "Base", 100, 8, ink, Vector2.Zero);
                // Placed off the centre of its base, so the stick looks pushed to one side.
                var stick = Element(icon, "Stick", Place.Centre(46, 46).At(14, 12));
                Fill(stick, ink, 23);
                break;
        }
    }

    private static void Ring(GameObject parent, string name, float diameter, float width, Color color, Vector2 position)
    {
        var ring = Element(parent, name, Place.Centre(diameter, diameter).At(position));
        // A clear fill whose corner radius is half its size is a circle, and the outline is the
        // part of it that can be seen.
        var image = Outline(Fill(ring, Color.clear, diameter / 2), color, width);
    }

    private static void BuildAdPanel(MainMenuController menu, GameObject canvas)
    {
        // The method gives back two objects with different uses: the layer is the whole dialog, to
        // show, hide and focus, and the card is the part that holds the contents and is animated.
        var card = AnimatedDialog(canvas, "addpanel", "addanim", new Vector2(1100, 620), menu.adclose, out var layer);
        menu.addpanel = layer;
        menu.addanim = card;

        Label(card, "Heading", "EXTRAS", Place.Top(800, 100).At(0, -30), 64, TextLight, bold: true);
        Label(card, "Subheading", "Guides to the trucks, the levels and the stunts of Rampolia", Place.Top(900, 50).At(0, -120), 30, TextMuted);
        FocusOnShow(layer, RoundButton(card, "adclose", "✕", Place.TopRight(90, 90).At(-30, -30), CardLight, menu.adclose));
        (string Name, string Caption, string Glyph, Action Open, string Address)[] promos =
        [
            ("adone", "THE TRUCKS", "▶", menu.adone, menu.adoneLink),
            ("adtwo", "THE LEVELS", "★", menu.adtwo, menu.adtwoLink),
            ("adthree", "STUNT SCHOOL", "▲", menu.adthree, menu.adthreeLink),
        ];
        // Places the tiles at x = -330, 0 and 330, 30 units apart. The sum is written for three
        // tiles; a fourth would be centred at 660, outside the 1100 wide card.
        for (var i = 0; i < promos.Length; i++)
        {
            var promo = Button(card, promos[i].Name, "", Place.Centre(300, 300).At((i - 1) * 330, -60), CardLight, promos[i].Open, radius: 28);
            var tile = Element(promo.gameObject, "Tile", Place.Top(240, 170).At(0, -26));
            Fill(tile, i switch { 0 => Accent, 1 => Blue, _ => Go }, 22);
            Label(tile, "Glyph", promos[i].Glyph, Place.Centre(240, 170), 96, Color.white, bold: true);
            Label(promo.gameObject, "Caption", promos[i].Caption, Place.Bottom(280, 60).At(0, 30), 34, TextLight, bold: true);
            // A tile without an address is hidden in its place; the others do not close the gap.
            HideWithoutAddress(promo, promos[i].Address);
        }
    }

    private static void BuildPopups(MainMenuController menu, GameObject canvas)
    {
        menu.video_popup = MessagePopup(canvas, "video_popup", "NO VIDEO RIGHT NOW", TextLight,
            "There is no video to watch at the moment.\nPlease try again in a little while.", "closeVideoPopup", menu.closeVideoPopup);
        menu.noCoinsPopUp = MessagePopup(canvas, "noCoinsPopUp", "NOT ENOUGH COINS", Gold,
            "Every level you finish pays 1000 coins,\nand so does every video you watch.", "closeNoCoinsPopUp", menu.closeNoCoinsPopUp);
    }

    /// <summary>A hidden popup with a heading, a message and an OK button that closes it (Esc too).</summary>
    private static GameObject MessagePopup(GameObject canvas, string name, string heading, Color headingColor, string body,
        string buttonName, Action close)
    {
        // The layer is returned and not the card, because showing or hiding the popup has to
        // include the dimmed background.
        var card = Modal(canvas, name, name + "Card", new Vector2(860, 450), out var layer);
        layer.SetActive(false);
        OnCancel(layer, close);
        Label(card, "Heading", heading, Place.Top(780, 90).At(0, -40), 54, headingColor, bold: true);
        Label(card, "Body", body, Place.Centre(760, 120).At(0, 10), 34, TextMuted);
        FocusOnShow(layer, Button(card, buttonName, "OK", Place.Bottom(300, 110).At(0, 40), Blue, close, 48));
        return layer;
    }

    private static void BuildExitPanel(MainMenuController menu, GameObject canvas)
    {
        var card = AnimatedDialog(canvas, "exitpanel", "exitanim", new Vector2(900, 460), menu.exitpanelclose, out var layer);
        menu.exitpanel = layer;
        menu.exitanim = card;

        Label(card, "Heading", "LEAVE RAMPOLIA?", Place.Top(800, 100).At(0, -44), 60, TextLight, bold: true);
        Label(card, "Body", "Your trucks, coins and stars are saved.", Place.Centre(800, 60).At(0, 20), 34, TextMuted);
        // The focus starts on STAY, so pressing Enter by reflex does not quit the game.
        FocusOnShow(layer, Button(card, "exitpanelclose", "STAY", Place.Bottom(330, 116).At(-190, 44), Go, menu.exitpanelclose, 48));
        Button(card, "exit", "QUIT", Place.Bottom(330, 116).At(190, 44), Danger, menu.exit, 48);
    }

    /// <summary>
    /// RATE US: five stars, then a thank-you that offers the rate page for a high rating or the feedback page for a
    /// low one. Each follow-up is a dialog of its own; Esc closes whichever is up.
    /// </summary>
    private static void BuildRateDialog(MainMenuController menu, GameObject canvas)
    {
        // The two follow-up dialogs are children of the canvas and not of this one, so they can
        // stay up after this dialog is hidden.
        var dialog = Element(canvas, "rateDialog", Place.Stretch());
        Fill(dialog, Dim, raycast: true);
        var stars = Element(dialog, "StarsPanel", Place.Stretch());
        var panel = stars.AddComponent<StarsPanel>();
        var card = CardPanel(stars, "rateCard", Place.Centre(1000, 480));
        Label(card, "Heading", "ENJOYING RAMPOLIA?", Place.Top(900, 90).At(0, -40), 56, TextLight, bold: true);
        Label(card, "Body", "Click a star, or choose one with the arrows and press Enter.", Place.Top(900, 50).At(0, -130), 32, TextMuted);
        // A way out for the mouse too, beside Esc.
        RoundButton(card, "rateDialogClose", "✕", Place.TopRight(80, 80).At(-24, -24), CardLight, () => dialog.SetActive(false));
        panel.starFullImage = Gold;
        panel.totalStars = new Image[5];
        var buttons = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            // A copy for the handler, since the loop variable ends at 5 for all the lambdas. The
            // index counts from 0, so the first star reports 0.
            var index = i;
            buttons[i] = Button(card, "RateStar" + (i + 1).ToString(CultureInfo.InvariantCulture), "★", Place.Centre(150, 150).At((i - 2) * 170, -60),
                Gold, () => panel.starClicked(index), 96, 75);
            // The panel gets the stars' images in the same order as the indexes its handler
            // receives. The cast requires the button's target graphic to be an Image.
            panel.totalStars[i] = (Image)buttons[i].targetGraphic!;
        }
        OnCancel(dialog, () => dialog.SetActive(false));
        FocusOnShow(dialog, buttons[2]);

        // feedBack holds the thank-you that leads to the rate page, and valuableFeedBack the one
        // that leads to the feedback page. Whether either offers its page is settled here, from
        // the addresses already in the controller.
        panel.feedBack = RateFollowUp(canvas, "rateThanks", "THANK YOU!", "Would you rate Rampolia on its page too?", "RateNow", "RATE NOW",
            menu.openRateLink, menu.rateLink.Length > 0);
        panel.valuableFeedBack = RateFollowUp(canvas, "rateFeedback", "THANKS FOR TELLING US", "Tell us what to make better, and we will.",
            "SendFeedback", "SEND FEEDBACK", menu.openFeedbackLink, menu.feedbackLink.Length > 0);
        dialog.SetActive(false);
        menu.ratePanel = panel;
    }

    /// <summary>
    /// Builds a hidden dialog in one of two forms. With an address it has the message, LATER and
    /// the action button; without one it shows the heading alone with a centred OK, so nothing is
    /// offered that cannot be opened.
    /// </summary>
    private static GameObject RateFollowUp(GameObject canvas, string name, string heading, string body, string actionName, string action,
        Action open, bool offered)
    {
        var card = Modal(canvas, name, name + "Card", new Vector2(1000, 420), out var layer);
        layer.SetActive(false);
        Action close = () => layer.SetActive(false);
        OnCancel(layer, close);
        Label(card, "Heading", heading, Place.Top(900, 90).At(0, -40), 54, TextLight, bold: true);
        Label(card, "Body", offered ? body : "", Place.Centre(900, 60).At(0, 20), 34, TextMuted);
        var later = Button(card, name + "Close", offered ? "LATER" : "OK", Place.Bottom(330, 110).At(offered ? 215 : 0, 44), CardLight, close, 44);
        if (!offered)
        {
            FocusOnShow(layer, later);
            return layer;
        }
        // The dialog closes before the page opens, so it is already gone when the player returns
        // to the menu.
        FocusOnShow(layer, Button(card, actionName, action, Place.Bottom(400, 110).At(-185, 44), Go, () =>
        {
            close();
            open();
        }, 40));
        return layer;
    }

    /// <summary>A hidden dimmed layer whose card opens and closes with a tween; Esc runs <paramref name="close"/>.</summary>
    private static GameObject AnimatedDialog(GameObject canvas, string name, string cardName, Vector2 size, Action close, out GameObject layer)
    {
        var card = Modal(canvas, name, cardName, size, out layer);
        // The layer and the card are hidden separately, so showing the layer alone gives a dimmed
        // screen without a dialog; the card has to be opened through its tween as well.
        layer.SetActive(false);
        var tween = Tween(card, TweenStyle.Scale);
        card.SetActive(false);
        // Esc on a closing dialog must not open it again half way through its closing animation.
        OnCancel(layer, () =>
        {
            if (tween.IsOpen) close();
        });
        return card;
    }

    private static void BuildLoading(MainMenuController menu, GameObject canvas)
    {
        var panel = Element(canvas, "loading", Place.Stretch());
        panel.SetActive(false);
        menu.loading = panel;
        Fill(panel, Ink, raycast: true);
        // The empty handler makes Esc do nothing while a level loads, as the fill does for clicks,
        // so the panels underneath cannot be operated.
        OnCancel(panel, static () => { });
        Label(panel, "Title", "RAMPOLIA", Place.Centre(1200, 160).At(0, 90), 140, Accent, bold: true);
        Label(panel, "Status", "LOADING…", Place.Centre(600, 60).At(0, -40), 44, TextLight, bold: true);
        Label(panel, "Tip", "Tip: hold Space for a wheelie, and land on all four wheels to keep your speed.", Place.Bottom(1500, 50).At(0, BottomLine + 20),
            32, TextMuted);
    }

    /// <summary>The title card over the menu on its first opening in a run, until the player starts.</summary>
    private static void BuildSplashOverlay(GameObject root, MainMenuController menu)
    {
        // The title card has a canvas of its own and was created before the menu's, so it relies
        // on this sorting order to lie on top.
        root.AddComponent<Canvas>().sortingOrder = 10;
        var card = Element(root, "closeSplash", Place.Stretch());
        var overlay = card.AddComponent<closeSplash>();
        overlay.mc = menu;
        overlay.mainMenuPanel = menu.mainMenu;
        Fill(card, Ink.WithAlpha(0.82f), raycast: true);
        // The card fades in by itself once the menu has started.
        Tween(card, TweenStyle.Fade, duration: 0.35f);
        card.AddComponent<PlayUIAnim>().isPlayOnStart = true;
        Label(card, "Title", "RAMPOLIA", Place.Centre(1600, 240).At(0, 150), 220, Accent, bold: true);
        Label(card, "Subtitle", "STUNT  TRUCKS", Place.Centre(900, 70).At(0, 10), 56, TextLight, bold: true);
        // The counts are written out and do not follow the game's content, so they need changing
        // when trucks or levels are added.
        Label(card, "Pitch", "8 trucks  ·  18 levels  ·  ramps, wheelies, flips and nitro", Place.Centre(1400, 50).At(0, -66), 34, TextMuted);
        // The pattern matches only when a choice is stored. A null result goes to the else branch,
        // where START stands alone in the middle.
        if (ContinueChoice.Stored() is var (level, _))
        {
            // A returning player goes straight back to driving; START still leads through the garage.
            var resume = Button(card, "ContinueButton", "CONTINUE", Place.Bottom(520, 140).At(-290, 170), Go, () =>
            {
                // The title card is closed first, by the same call START uses, and only then does
                // the stored level begin.
                overlay.closeSplashScreen();
                menu.ContinueLastLevel();
            }, 64, 40);
            Label(card, "ContinueLevel", ContinueCaption(level), Place.Bottom(520, 40).At(-290, 120), 28, TextMuted);
            Button(card, "closeSplashScreen", "START", Place.Bottom(520, 140).At(290, 170), Blue, overlay.closeSplashScreen, 64, 40);
            Label(card, "Hint", "garage and levels", Place.Bottom(520, 40).At(290, 120), 28, TextMuted);
            FocusOnShow(card, resume);
        }
        else
        {
            var start = Button(card, "closeSplashScreen", "START", Place.Bottom(520, 140).At(0, 170), Go, overlay.closeSplashScreen, 64, 40);
            Label(card, "Hint", "click, or press Enter", Place.Bottom(600, 40).At(0, 120), 28, TextMuted);
            FocusOnShow(card, start);
        }
        // Esc acts like START even when CONTINUE is offered and has the focus.
        OnCancel(card, overlay.closeSplashScreen);
    }

    /// <summary>
    /// Level numbers count from 1, so 0 would fail at the lookup. Level 3 named Canyon gives "LEVEL
    /// 3  ·  CANYON"; a level without a name, or past the end of the list, gives just "LEVEL 3".
    /// </summary>
    private static string ContinueCaption(int level)
    {
        var levels = GameContent.Current.Levels;
        var name = level <= levels.Count ? levels[level - 1].Name : "";
        var number = "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name.Length > 0 ? number + "  ·  " + name.ToUpperInvariant() : number;
    }

    /// <summary>
    /// A black sheet over the whole menu canvas, built after the other panels there. While it is
    /// shown it catches clicks and swallows Esc, so nothing can be pressed during a fade.
    /// </summary>
    private static void BuildFade(MainMenuController menu, GameObject canvas)
    {
        var fade = Element(canvas, "fadepanel", Place.Stretch());
        Fill(fade, Color.black, raycast: true);
        OnCancel(fade, static () => { });
        Tween(fade, TweenStyle.Fade, duration: 0.45f);
        fade.SetActive(false);
        menu.fadepanel = fade;
    }

    /// <summary>Gives the controller its outbound addresses.</summary>
    private static void ApplyLinks(MainMenuController menu, LinkSettings links)
    {
        menu.rateLink = links.RateLink;
        menu.feedbackLink = links.FeedbackLink;
        menu.moreLink = links.MoreLink;
        menu.privacyLink = links.PrivacyLink;
        menu.adoneLink = links.AdOneLink;
        menu.adtwoLink = links.AdTwoLink;
        menu.adthreeLink = links.AdThreeLink;
    }

    // A link the settings leave empty would open nothing, so its button is not offered.
    private static void HideWithoutAddress(Button button, string address)
    {
        // Only an empty string counts as no address. Blank characters would leave the button
        // showing, and null would fail here, so the settings must supply a string.
        if (address.Length == 0) button.gameObject.SetActive(false);
    }
}
