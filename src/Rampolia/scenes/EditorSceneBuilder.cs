/*
 * Sets up the level editor: Build makes the camera, the level view and the controller, gives them
 * one shared EditorSession, then has a private method for each part of the screen hang its
 * controls on one canvas. The controller must exist before the interface, because the buttons bind
 * its methods directly. In return the builders store in its fields the texts, rows and panels that
 * change while the editor runs. The four pop-up panels are built whole and then hidden.
 * AddTestDriveReturn is called apart from Build and uses neither the controller nor the editor's
 * canvas.
 */
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;
using Rampolia.Gameplay;
using Rampolia.Look;
using static Rampolia.Look.Ui;
using static Rampolia.Look.UiPalette;
using static Rampolia.Look.UiPalette.Menus;
using static Rampolia.Scenes.MenuWidgets;

namespace Rampolia.Scenes;

/// <summary>
/// Builds the level editor's scene "Editor": the session's level with the game's own builders, the orbiting camera,
/// and the interface on a 1920x1080 canvas: the tool bar along the top, the palette on the left, the inspector on
/// the right, the status line with the check's progress along the bottom, and the problems, help, file and open
/// panels. Every control is named, so scripts press them like the mouse.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// As many rows as the inspector's height holds: the last starts 64 + 13 * 56 = 792 down and
    /// ends at 844 of 860, so another row needs a taller panel or a smaller step.
    /// </summary>
    private const int InspectorRows = 14;
    /// <summary>
    /// The problems panel takes its height from this number, so it can change alone: 8 rows give 70
    /// + 8 * 52 = 486, and the last row ends at 472.
    /// </summary>
    private const int ProblemRows = 8;
    /// <summary>
    /// Twelve rows end 80 + 11 * 58 + 52 = 770 down the open panel, just above the paging buttons,
    /// whose top is at 784. A thirteenth would run into them.
    /// </summary>
    private const int MyLevelRows = 12;

    /// <summary>
    /// The order here is the order of the category buttons, three to a line, and the first entry is
    /// the list shown at the start. Object names come from the enum value and not the caption:
    /// PathPoint gives "PalettePathPoint" though its button reads PATH.
    /// </summary>
    private static readonly (EditorCategory Category, string Caption)[] s_categories =
    [
        (EditorCategory.Track, "TRACK"), (EditorCategory.Trench, "TRENCH"), (EditorCategory.Obstacle, "OBSTACLE"),
        (EditorCategory.Explosive, "EXPLOSIVE"), (EditorCategory.Loose, "LOOSE"), (EditorCategory.Prop, "PROP"),
        (EditorCategory.Checkpoint, "CHECKPOINT"), (EditorCategory.Finish, "FINISH"), (EditorCategory.PathPoint, "PATH"),
    ];

    public static void Build(Scene scene)
    {
        // The editor stands still: nothing falls or swings while it is built, and the run's time scale is left behind.
        Time.timeScale = 0f;
        // A still view need not be redrawn at full rate; any input brings the rate back.
        scene.idleFrameRate = 30;
        PlayedLevel.Choose(null);
        // Camera, view and controller all get this same instance, so a change one of them makes to
        // the session is seen by the others.
        var session = EditorSession.Current;

        var cameraObject = new GameObject("editorCamera");
        var lens = cameraObject.AddComponent<Camera>();
        lens.fieldOfView = 55f;
        lens.farClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        var cam = cameraObject.AddComponent<EditorCamera>();
        cam.session = session;
        // Copied once, so the lens must have its angle by now. Code that changes the lens later
        // has to change this value too, or the two disagree.
        cam.fieldOfView = lens.fieldOfView;
        SoundBank.CreateSoundManager(SoundBank.MenuMusic);

        var view = new GameObject("EditorView").AddComponent<EditorView>();
        view.session = session;
        var controller = new GameObject("EditorController").AddComponent<EditorController>();
        controller.session = session;
        controller.cam = cam;
        controller.view = view;
        // A delegate, so the level list is looked up at each call, unlike the buttons in
        // OpenPanel, which are made from the list as it stands during the build.
        controller.shippedLevels = static () => GameContent.Current.Levels;
        controller.checkGame = LevelCommands.AutopilotGame;
        controller.cursor = Cursor(GameplayTemplates.Current.Palette);

        // The controller's interface fields are filled piece by piece by the calls below, the last
        // of them in OpenPanel. Controller methods that touch those fields must wait until Build
        // is through.
        var canvas = RootCanvas("EditorCanvas", 0);
        TopBar(controller, canvas);
        Palette(controller, canvas);
        Inspector(controller, canvas);
        StatusBar(controller, canvas);
        Problems(controller, canvas);
        Help(controller, canvas);
        FileDialog(controller, canvas);
        OpenPanel(controller, canvas);
    }

    /// <summary>What a test drive adds to the gameplay scene: the way back to the editor, and a line saying so.</summary>
    public static void AddTestDriveReturn()
    {
        // The component is made first because the button below binds its BackToEditor method.
        var back = new GameObject("testDriveReturn").AddComponent<TestDriveReturn>();
        var canvas = RootCanvas("TestDriveCanvas", 5);
        var button = Button(canvas, "BackToEditor", "ESC  EDITOR", Place.TopLeft(260, 70).At(24, -150), Card, back.BackToEditor, 26, 16);
        button.gameObject.name = "BackToEditor";
    }

    /// <summary>A ring on the ground where the pad's cursor (the view's centre) is.</summary>
    private static GameObject Cursor(Content.Palette palette)
    {
        // The shape is a flat cross: two glowing boxes, 2.4 long and 0.25 wide, that meet at the
        // parent's origin. Moving the parent therefore puts the centre of the cross on the chosen
        // spot.
        var cursor = new GameObject("EditorCursor");
        var glow = palette.Glow(new Color(0.3f, 0.9f, 1f), 1.5f);
        PartBuilder.Box(cursor, "Across", new Vector3(2.4f, 0.08f, 0.25f), glow, Vector3.Zero);
        PartBuilder.Box(cursor, "Along", new Vector3(0.25f, 0.08f, 2.4f), glow, Vector3.Zero);
        return cursor;
    }

    private static void TopBar(EditorController c, GameObject canvas)
    {
        // Across the whole top edge, as the status bar runs along the bottom, at any window shape.
        var bar = Element(canvas, "toolBar", Place.TopLeft(0, 96));
        // Stretches the bar's anchors to the right edge, so the width of 0 above means no more and
        // no less than the canvas width.
        bar.GetComponent<RectTransform>()!.anchorMax = Vector2.One;
        // The fill takes the clicks that miss a button, which would otherwise fall through to the
        // level behind the bar.
        Fill(bar, Card, 0, raycast: true);
        c.titleText = Label(bar, "levelName", "", Place.Left(360, 80).At(24, 0), 34, Gold, bold: true, align: TextAnchor.MiddleLeft);
        // Name is the object's name, by which scripts find the button; Caption can change freely
        // apart from its effect on the width below.
        var buttons = new (string Name, string Caption, Color Colour, Action Run)[]
        {
            ("NewLevel", "NEW", CardLight, c.NewLevel), ("OpenLevels", "OPEN", CardLight, c.OpenLevels), ("Save", "SAVE", Blue, c.Save),
            ("Undo", "UNDO", CardLight, c.Undo), ("Redo", "REDO", CardLight, c.Redo), ("Check", "CHECK", Accent, c.Check),
            ("TestDrive", "DRIVE  F5", Go, c.TestDrive), ("Export", "EXPORT", CardLight, c.Export), ("Import", "IMPORT", CardLight, c.Import),
            ("ToggleHelp", "F1", CardLight, c.ToggleHelp), ("Leave", "MENU", Danger, c.Leave),
        };
        // Starts just right of the title, which ends at 24 + 360 = 384.
        var x = 400f;
        foreach (var (name, caption, colour, run) in buttons)
        {
            // The width follows the caption's length: "DRIVE  F5" gets 170, "F1" gets 76 and the
            // other nine 118. With gaps of 10 the last button ends at 1808 of 1920, so about one
            // more short button would fill the bar.
            var width = caption.Length > 6 ? 170f : caption.Length <= 2 ? 76f : 118f;
            Button(bar, name, caption, Place.Left(width, 70).At(x, 0), colour, run, 28, 16);
            x += width + 10f;
        }
    }

    /// <summary>
    /// A step is a cell and a gap of 8. Three columns span 2 * 140 + 132 = 412, which is the width
    /// of PaletteRow.
    /// </summary>
    private const float PaletteCell = 132f, PaletteStep = 140f;
    // A list of one kind offers one button across all three columns.
    private const float PaletteRow = 2 * PaletteStep + PaletteCell;

    private static void Palette(EditorController c, GameObject canvas)
    {
        // Three columns everywhere, so the longest kind list (fourteen props) stands clear of the tools below it.
        var panel = CardPanel(canvas, "palettePanel", Place.TopLeft(440, 860).At(16, -112));
        Fill(panel, Card, 18, raycast: true);
        Label(panel, "PaletteTitle", "PALETTE", Place.TopLeft(400, 44).At(20, -10), 30, TextMuted, bold: true, align: TextAnchor.MiddleLeft);
        // Holds one list per category at the same index as in s_categories; the category buttons
        // below rely on that match.
        var groups = new List<GameObject>();
        for (var i = 0; i < s_categories.Length; i++)
        {
            var (category, caption) = s_categories[i];
            // All the lists lie on the same spot under the three lines of category buttons, so no
            // more than one may be active at a time.
            var group = Element(panel, $"Kinds{category}", Place.TopLeft(420, 400).At(10, -250));
            groups.Add(group);
            var kinds = EditorPalette.Kinds(category).ToList();
            for (var k = 0; k < kinds.Count; k++)
            {
                var kind = kinds[k];
                // A category whose kind is an empty text has nothing to name, so its button reads
                // for example "PLACE FINISH", spans the row and is called "ToolFinish_place".
                var label = kind.Length > 0 ? kind.ToUpperInvariant() : "PLACE " + caption;
                Button(group, $"Tool{category}_{(kind.Length > 0 ? kind : "place")}", label,
                    Place.TopLeft(kind.Length > 0 ? PaletteCell : PaletteRow, 52).At(2 + k % 3 * PaletteStep, -(k / 3) * 62), CardLight, () => c.SelectTool(category, kind), 20, 12);
            }
            group.SetActive(i == 0);
        }
        for (var i = 0; i < s_categories.Length; i++)
        {
            // A for loop has one counter for all its passes, so a handler that captured i would
            // see its final value, 9, and hide every list.
            var index = i;
            Button(panel, $"Palette{s_categories[i].Category}", s_categories[i].Caption,
                Place.TopLeft(PaletteCell, 50).At(12 + i % 3 * PaletteStep, -60 - i / 3 * 60), Blue, () =>
                {
                    // Switching lists leaves the current tool alone; that changes when a kind
                    // button calls SelectTool.
                    for (var g = 0; g < groups.Count; g++) groups[g].SetActive(g == index);
                }, 20, 12);
        }
        var tools = new (string Name, string Caption, Action Run)[]
        {
            ("SelectMode", "SELECT", c.SelectMode), ("ToggleSnap", "SNAP  G", c.ToggleSnap), ("MakePath", "MAKE PATH", c.MakePath),
            ("Duplicate", "COPY", c.Duplicate), ("TurnLeft", "TURN LEFT", c.TurnLeft), ("TurnRight", "TURN RIGHT", c.TurnRight), ("Delete", "DELETE", c.Delete),
        };
        // Division rounded up: 7 tools in threes need (7 + 2) / 3 = 3 lines.
        var lines = (tools.Length + 2) / 3;
        // Heights count from the panel's bottom, so the line number is turned round: SELECT in the
        // first line sits at 16 + 2 * 62 = 140, and DELETE, alone in the last, at 16.
        for (var i = 0; i < tools.Length; i++)
            Button(panel, tools[i].Name, tools[i].Caption, Place.BottomLeft(PaletteCell, 52).At(12 + i % 3 * PaletteStep, 16 + (lines - 1 - i / 3) * 62),
                tools[i].Name == "Delete" ? Danger : CardLight, tools[i].Run, 20, 12);
    }

    private static void Inspector(EditorController c, GameObject canvas)
    {
        // Set 112 down and 860 high, the panel ends 108 above the bottom of the 1080 high canvas,
        // clear of the tool bar (96) and the status bar (84).
        var panel = CardPanel(canvas, "inspectorPanel", Place.TopRight(460, 860).At(-16, -112));
        Fill(panel, Card, 18, raycast: true);
        c.inspectorTitle = Label(panel, "InspectorTitle", "", Place.TopLeft(420, 44).At(20, -10), 28, Gold, bold: true, align: TextAnchor.MiddleLeft);
        // The rows are blank slots without a fixed meaning. Their handlers pass just the slot's
        // index, and the controller decides which property that is.
        var rows = new EditorInspectorRow[InspectorRows];
        for (var i = 0; i < rows.Length; i++)
        {
            var index = i;
            var row = Element(panel, $"Row{i}", Place.TopLeft(440, 52).At(10, -64 - i * 56));
            var label = Label(row, "Name", "", Place.Left(120, 48).At(4, 0), 24, TextMuted, align: TextAnchor.MiddleLeft);
            var fieldObject = Element(row, "Edit", Place.Left(200, 46).At(126, 0));
            Outline(Fill(fieldObject, Ink, 10, raycast: true), CardRim, 2);
            var text = Label(fieldObject, "Text", "", Place.Stretch(10), 24, TextLight, align: TextAnchor.MiddleLeft);
            var field = fieldObject.AddComponent<InputField>();
            field.textComponent = text;
            field.characterLimit = 80;
            // The text is handed over when editing ends, not at each key, so a half-typed number
            // is not applied.
            field.onEndEdit.AddListener(t => c.SetField(index, t));
            var less = Button(row, "Less", "-", Place.Left(50, 46).At(332, 0), CardLight, () => c.StepField(index, -1), 30, 10);
            var more = Button(row, "More", "+", Place.Left(50, 46).At(388, 0), CardLight, () => c.StepField(index, 1), 30, 10);
            rows[i] = new EditorInspectorRow { Row = row, Label = label, Field = field, Less = less, More = more };
        }
        c.rows = rows;
    }

    private static void StatusBar(EditorController c, GameObject canvas)
    {
        var bar = Element(canvas, "statusBar", Place.Strip(0, 84));
        Fill(bar, Card, 0, raycast: true);
        c.statusText = Label(bar, "Status", "", Place.Left(1180, 70).At(24, 0), 28, TextLight, align: TextAnchor.MiddleLeft);
        c.toolText = Label(bar, "ToolState", "", Place.Right(300, 70).At(-200, 0), 26, Gold, bold: true, align: TextAnchor.MiddleRight);
        c.snapText = Label(bar, "SnapState", "", Place.Right(170, 70).At(-20, 0), 26, TextMuted, bold: true, align: TextAnchor.MiddleRight);
        var progress = c.progressBar = Element(bar, "checkProgress", Place.Centre(410, 26).At(420, 0));
        Fill(progress, Ink, 8);
        // Starts with no width at the left edge. With an inset of 5 on both sides, a full bar is
        // 400 wide inside the 410 wide frame.
        var fill = Element(progress, "Fill", Place.Left(0, 18).At(5, 0));
        Fill(fill, Go, 6);
        c.progressFill = fill.GetComponent<RectTransform>()!;
        progress.SetActive(false);
    }

    private static void Problems(EditorController c, GameObject canvas)
    {
        // The panel grows upwards with ProblemRows, as it is anchored 100 above the bottom edge,
        // over the status bar.
        var panel = c.problemsPanel = CardPanel(canvas, "problemsPanel", Place.Bottom(1000, 70 + ProblemRows * 52).At(0, 100));
        Fill(panel, Card, 18, raycast: true);
        Label(panel, "ProblemsTitle", "LEVEL CHECK", Place.TopLeft(600, 44).At(20, -10), 28, Accent, bold: true, align: TextAnchor.MiddleLeft);
        RoundButton(panel, "CloseProblems", "✕", Place.TopRight(48, 48).At(-12, -10), Danger, c.CloseProblems);
        (c.problemButtons, c.problemTexts) = Lines(panel, "Problem", ProblemRows, new Vector2(960, 46), i => new Vector2(20, -62 - i * 52),
            CardLight, c.ShowProblem);
        panel.SetActive(false);
    }

    /// <summary>A column of numbered buttons whose left-aligned captions the controller fills in.</summary>
    private static (Button[] Buttons, Text[] Texts) Lines(GameObject panel, string prefix, int count, Vector2 size, Func<int, Vector2> position,
        Color colour, Action<int> onClick)
    {
        // Both arrays share the row index, so texts[i] is the caption of buttons[i]. The click
        // passes that index, counted from 0, and says nothing of what the row shows at the time.
        var buttons = new Button[count];
        var texts = new Text[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            buttons[i] = Button(panel, $"{prefix}{i}", "", Place.TopLeft(size).At(position(i)), colour, () => onClick(index), 22, 12);
            // The button's own caption stays empty; this separate label lets the text start at the
            // left with a margin of 14.
            texts[i] = Label(buttons[i].gameObject, "Text", "", Place.Stretch(14), 22, TextLight, align: TextAnchor.MiddleLeft);
        }
        return (buttons, texts);
    }

    private static void Help(EditorController c, GameObject canvas)
    {
        // The key lists below are plain text, not read from the input code, so a changed shortcut
        // needs its line changed here as well.
        var panel = c.helpPanel = CardPanel(canvas, "helpPanel", Place.Centre(1240, 560));
        Fill(panel, Card, 24, raycast: true);
        Label(panel, "HelpTitle", "EDITOR KEYS", Place.Top(900, 60).At(0, -20), 40, Gold, bold: true);
        var left = string.Join("\n",
            "Click: select, or place with a palette kind", "Shift+click: add to the selection", "Drag on the ground: box select",
            "Drag a selected thing: move it", "Arrows: nudge (Shift: 5x), PgUp/PgDn: raise", "R / Shift+R: turn (reverses a piece)",
            "Ctrl+D: copy   Delete: remove", "G: snapping on/off   Alt: no snap this once", "F: look at the selection",
            "Enter: place or select at the cross   [ ]: kind");
        var right = string.Join("\n",
            "Right drag, Q/E: turn the view", "Middle drag, W/A/S/D: move the view", "Wheel, +/-: zoom   T: top-down",
            "Ctrl+Z: undo   Ctrl+Y, Ctrl+Shift+Z: redo", "Ctrl+S: save   Ctrl+O: open", "F5: drive from the start or the selected checkpoint",
            "Esc: stop placing, clear, back", "Pad: sticks move/turn, A place/select, X delete,", "Y turn, B back, bumpers kinds, Start drive, Back undo");
        Label(panel, "HelpLeft", left, Place.TopLeft(600, 420).At(30, -100), 26, TextLight, align: TextAnchor.UpperLeft);
        Label(panel, "HelpRight", right, Place.TopLeft(600, 420).At(630, -100), 26, TextLight, align: TextAnchor.UpperLeft);
        // Closing uses the same toggle as the F1 button, which works because the cross can be
        // pressed only while the panel is open.
        RoundButton(panel, "CloseHelp", "✕", Place.TopRight(56, 56).At(-16, -16), Danger, c.ToggleHelp);
        panel.SetActive(false);
    }

    private static void FileDialog(EditorController c, GameObject canvas)
    {
        var panel = c.fileDialog = CardPanel(canvas, "fileDialog", Place.Centre(1100, 280));
        Fill(panel, Card, 24, raycast: true);
        // Title and path start empty and are kept in controller fields, so the caller can set them
        // for the task at hand before showing the dialog.
        c.fileDialogTitle = Label(panel, "FileTitle", "", Place.TopLeft(800, 50).At(30, -20), 32, Gold, bold: true, align: TextAnchor.MiddleLeft);
        var fieldObject = Element(panel, "FilePath", Place.TopLeft(1040, 60).At(30, -86));
        Outline(Fill(fieldObject, Ink, 12, raycast: true), CardRim, 2);
        var field = c.fileField = fieldObject.AddComponent<InputField>();
        field.textComponent = Label(fieldObject, "Text", "", Place.Stretch(14), 26, TextLight, align: TextAnchor.MiddleLeft);
        // Paths can be long, hence far more room than the 80 characters of an inspector field.
        field.characterLimit = 1024;
        Button(panel, "ConfirmFile", "OK", Place.BottomRight(200, 70).At(-30, 24), Go, c.ConfirmFile, 30, 16);
        Button(panel, "CancelFile", "CANCEL", Place.BottomRight(200, 70).At(-250, 24), CardLight, c.CancelFile, 30, 16);
        Label(panel, "FileHint", "Type the path of the file, or drop a level file onto the window.", Place.BottomLeft(600, 60).At(30, 30), 22,
            TextMuted, align: TextAnchor.MiddleLeft);
        panel.SetActive(false);
    }

    private static void OpenPanel(EditorController c, GameObject canvas)
    {
        var panel = c.openPanel = CardPanel(canvas, "openPanel", Place.Centre(1500, 860));
        Fill(panel, Card, 24, raycast: true);
        Label(panel, "ShippedTitle", "THE GAME'S LEVELS", Place.TopLeft(700, 50).At(30, -20), 30, Gold, bold: true, align: TextAnchor.MiddleLeft);
        Label(panel, "MineTitle", "MY LEVELS", Place.TopLeft(600, 50).At(870, -20), 30, Gold, bold: true, align: TextAnchor.MiddleLeft);
        // Read once: the buttons keep these names and numbers for as long as the scene lives.
        var names = GameContent.Current.Levels;
        for (var i = 0; i < names.Count; i++)
        {
            // Shipped levels count from 1, in the object name and in the call to OpenShipped,
            // while the player's own rows count from 0. Nine go in a column: i = 9 is level 10, at
            // the top of the second column, x = 430. Two columns end at 820, so 18 levels fit
            // before MY LEVELS begins at 870.
            var number = i + 1;
            Button(panel, $"OpenShipped{number}", $"{number}. {names[i].Name}", Place.TopLeft(390, 56).At(30 + i / 9 * 400, -80 - i % 9 * 64),
                CardLight, () => c.OpenShipped(number), 22, 12);
        }
        (c.myLevelButtons, c.myLevelTexts) = Lines(panel, "OpenMine", MyLevelRows, new Vector2(600, 52), i => new Vector2(870, -80 - i * 58),
            Blue, c.OpenMine);
        // More levels than rows: the rest a page further on.
        c.minePrevious = Button(panel, "MinePrevious", "◀  BACK", Place.BottomLeft(290, 56).At(870, 20), CardLight, () => c.PageMine(-1), 22, 12).gameObject;
        // The two paging buttons and the gap of 20 make 600, the width of the rows above. Each
        // passes a step of one page back or forward, not a page number.
        c.mineNext = Button(panel, "MineNext", "MORE  ▶", Place.BottomLeft(290, 56).At(1180, 20), CardLight, () => c.PageMine(1), 22, 12).gameObject;
        RoundButton(panel, "CloseLevels", "✕", Place.TopRight(56, 56).At(-16, -16), Danger, c.CloseLevels);
        panel.SetActive(false);
    }
}
