/*
 * Turns mouse, keys and pad into edits of the session's level and keeps the texts on screen in
 * step with it. Update drives it all: keys first, then a dropped file, the mouse, the pad and the
 * running check, after which the inspector is refreshed if the level, its version or the selection
 * differs from what was last shown. The status line is written last, so a message set by Say
 * earlier in the frame shows at once. A mouse gesture spans several frames, and its state lives in
 * the press and drag fields between the button going down and coming up.
 */
using System.Globalization;
using System.Numerics;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Editor;

/// <summary>
/// The editor's hands: mouse, keys and pad turned into the editing operations, and the operations the interface's
/// buttons are bound to (each public method below). It keeps the inspector, the status line, the check's progress
/// and its problems in step with the session.
/// </summary>
public sealed partial class EditorController : Component
{
    /// <summary>
    /// How far the mouse must get from the press point before a click becomes a drag. Once passed,
    /// the gesture stays a drag until the next press, even if the mouse comes back.
    /// </summary>
    private const float DragPixels = 6f;

    public EditorSession session = null!;
    public EditorCamera cam = null!;
    public EditorView view = null!;

    public Text statusText = null!;
    public Text titleText = null!;
    public Text inspectorTitle = null!;
    public Text toolText = null!;
    public Text snapText = null!;
    public EditorInspectorRow[] rows = [];
    public GameObject helpPanel = null!;
    public GameObject problemsPanel = null!;
    /// <summary>
    /// Buttons and texts are parallel arrays: the same index in both is one row, so they must have
    /// the same length. The same holds for the level buttons and texts below.
    /// </summary>
    public Button[] problemButtons = [];
    public Text[] problemTexts = [];
    public RectTransform progressFill = null!;
    public GameObject progressBar = null!;
    public GameObject fileDialog = null!;
    public Text fileDialogTitle = null!;
    public InputField fileField = null!;
    public GameObject openPanel = null!;
    public Button[] myLevelButtons = [];
    public Text[] myLevelTexts = [];
    public GameObject minePrevious = null!;
    public GameObject mineNext = null!;
    public GameObject cursor = null!;
    public Func<IReadOnlyList<LevelDefinition>> shippedLevels = null!;
    public Func<Gameplay.PlayedLevel, int, Action<EngineContext>> checkGame = null!;

    private string _message = "";
    private float _messageUntil;
    private Vector2 _pressAt;
    /// <summary>
    /// The ground point under the press. Moves are measured from it, and it is also one corner of
    /// the selection box and the spot where a click places.
    /// </summary>
    private Vector3 _pressGround;
    private bool _pressed;
    private bool _dragging;
    /// <summary>
    /// Decided once, at the press: the gesture started on a thing with no tool active, so dragging
    /// moves the selection instead of drawing a box.
    /// </summary>
    private bool _movingSelection;
    private bool _importing;
    private bool _wasTyping;
    /// <summary>
    /// The history version at which leaving was refused because saving failed, or -1 for none.
    /// Leaving again at that same version goes through; after an edit the versions differ and the
    /// warning comes first again.
    /// </summary>
    private int _leaveRefusedAt = -1;
    private int _shownVersion = -1;
    private LevelEditing? _shownEditing;
    private EditorRef[] _shownSelection = [];
    /// <summary>
    /// The list as read when the open panel was shown. Row clicks index into this copy, so the rows
    /// and what they open agree.
    /// </summary>
    private List<LevelLibraryEntry> _myLevels = [];
    private int _mineFirst;

    /// <summary>
    /// Read through the session each time and not kept, because opening another level can put a
    /// different object there.
    /// </summary>
    private LevelEditing Editing => session.Editing;

    protected override void Start()
    {
        cam.Apply();
        // The menu's banner would lie over the status line and tools; the menu shows it again on return.
        AdsManager.Instance?.HIDE_BANNER();
        RefreshInspector();
        Say(Editing.History.IsDirty ? "Back from the test drive." : "Click a kind in the palette, then click the ground to place it. F1 lists the keys.");
    }

    protected override void Update()
    {
        // The Enter that ends an edit must not also act on the level, whichever of the two ran first this frame.
        var typing = rows.Any(r => r.Field.isFocused) || fileField.isFocused;
        // Keys stay off for one frame after typing ends: in that frame typing is already false but
        // _wasTyping is still true.
        var keys = !typing && !_wasTyping;
        _wasTyping = typing;
        // The file dialog stops only the camera's keys. Keys still runs when no field has the
        // focus, so Esc can reach Back and close the dialog.
        cam.keysEnabled = keys && !fileDialog.activeSelf;
        if (keys) Keys();
        // A level file dropped onto the window is imported like one typed into IMPORT.
        if (Input.droppedFiles.Count > 0) ImportFrom(Input.droppedFiles[0]);
        if (!fileDialog.activeSelf && !openPanel.activeSelf) Mouse();
        Pad();
        WatchCheck();
        // Comparing the object as well as the version matters: a newly opened level may have the
        // same version number as the one before it.
        if (!ReferenceEquals(_shownEditing, Editing) || _shownVersion != Editing.History.Version || !_shownSelection.SequenceEqual(Editing.Selection))
            RefreshInspector();
        cursor.transform.localPosition = session.Camera.Focus + new Vector3(0f, 0.2f, 0f);
        RefreshStatus();
    }

    private void Keys()
    {
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
            if (Input.GetKeyDown(Key.Y)) Redo();
            if (Input.GetKeyDown(Key.S)) Save();
            if (Input.GetKeyDown(Key.D)) Duplicate();
            if (Input.GetKeyDown(Key.O)) OpenLevels();
            // Without this return a Ctrl chord would fall through to the plain keys below, so
            // Ctrl+R would turn the selection.
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) ActAtCursor();
        if (Input.GetKeyDown(Key.LeftBracket)) CycleTool(-1);
        if (Input.GetKeyDown(Key.RightBracket)) CycleTool(1);
        if (Input.GetKeyDown(Key.F1)) ToggleHelp();
        if (Input.GetKeyDown(Key.F5)) TestDrive();
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) Delete();
        if (Input.GetKeyDown(Key.R)) Turn(shift ? -90f : 90f);
        if (Input.GetKeyDown(Key.G)) ToggleSnap();
        if (Input.GetKeyDown(Key.F)) FocusSelection();
        if (Input.GetKeyDown(Key.Escape)) Back();
        // Nudges go by the grid while snapping is on and by 0.25 otherwise; Shift makes that five
        // times as far, 1.25 without snapping. Page Up and Page Down always move by 0.5.
        var step = Editing.Snap.Enabled ? Editing.Snap.Grid : 0.25f;
        if (shift) step *= 5f;
        if (Input.GetKeyDown(Key.Up)) Nudge(new Vector3(0f, 0f, step));
        if (Input.GetKeyDown(Key.Down)) Nudge(new Vector3(0f, 0f, -step));
        if (Input.GetKeyDown(Key.Right)) Nudge(new Vector3(step, 0f, 0f));
        if (Input.GetKeyDown(Key.Left)) Nudge(new Vector3(-step, 0f, 0f));
        if (Input.GetKeyDown(Key.PageUp)) Nudge(new Vector3(0f, 0.5f, 0f));
        if (Input.GetKeyDown(Key.PageDown)) Nudge(new Vector3(0f, -0.5f, 0f));
    }

    private void Mouse()
    {
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0) && !Input.pointerOverUi && cam.GroundAt(mouse, out var ground))
        {
            _pressed = true;
            _dragging = false;
            _pressAt = mouse;
            _pressGround = ground;
            var hit = PickAt(mouse);
            // A press on something already selected leaves the selection alone, so a whole group
            // can be dragged by one member. Otherwise Select picks the thing and returns true.
            // With a tool active this is false, and the press can place.
            _movingSelection = session.Tool is null && hit is { } h && (Editing.Selection.Contains(h) || Select(h));
        }
        if (!_pressed) return;
        cam.GroundAt(mouse, out var now);
        if (!_dragging && Vector2.Distance(mouse, _pressAt) > DragPixels) _dragging = true;
        // Only the view shows the offset during the drag. The level itself is changed by one
        // MoveSelection call on release.
        if (_dragging && _movingSelection) view.Preview(Snapped(now - _pressGround));
        if (!Input.GetMouseButtonUp(0)) return;
        _pressed = false;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (_movingSelection)
        {
            view.Preview(Vector3.Zero);
            if (_dragging) Editing.MoveSelection(Snapped(now - _pressGround));
        }
        else if (session.Tool is { } tool && !_dragging)
        {
            // Placed where the button went down, not where it came up; the two can be up to
            // DragPixels apart.
            PlaceAt(tool, _pressGround, PickAt(_pressAt), _pressAt);
        }
        else if (_dragging)
        {
            // A drag that did not start on a selectable thing ends here, also while a tool is
            // active: it selects a box and places nothing.
            Editing.SelectBox(_pressGround, now, shift);
            Say(Editing.Selection.Count == 0 ? "Nothing there." : $"{Editing.Selection.Count} selected.");
        }
        else if (!shift)
        {
            // A plain click that hit nothing clears the selection. With Shift it is kept, so a
            // miss while adding things does not lose them.
            Editing.ClearSelection();
        }
    }

    /// <summary>A click on a thing selects it (Shift adds it); true when it was selected by this click.</summary>
    private bool Select(EditorRef hit)
    {
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        Editing.Select([hit], add: shift);
        return true;
    }

    /// <summary>
    /// Rounds the distance moved, not the resulting position, and drops any height. With a grid of
    /// 1, a drag of 2.6 becomes 3, so a thing at 0.3 is moved by 3 and keeps its offset from the
    /// grid.
    /// </summary>
    private Vector3 Snapped(Vector3 delta)
    {
        delta.Y = 0f;
        var grid = Editing.Snap.Grid;
        return Editing.Snap.Enabled && !SnapHeldOff ? new Vector3(MathF.Round(delta.X / grid) * grid, 0f, MathF.Round(delta.Z / grid) * grid) : delta;
    }

    /// <summary>Alt held: this placement or move ignores the grid and the piece ends.</summary>
    private static bool SnapHeldOff => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    /// <summary>The nearest thing the ray through a pixel meets, the smallest first where boxes overlap.</summary>
    private EditorRef? PickAt(Vector2 pixel)
    {
        var (origin, direction) = cam.Ray(pixel);
        EditorRef? best = null;
        var bestT = float.MaxValue;
        foreach (var r in session.Level.All())
        {
            if (r.Category == EditorCategory.Trench) continue;
            var (min, max) = EditorItems.Bounds(session.Level.Get(r));
            if (r.Category == EditorCategory.PathPoint) max.Y += 1f;
            // What stands on a piece is meant before the piece, and the piece before the line running over it.
            var behind = r.Category switch { EditorCategory.PathPoint => 6f, EditorCategory.Track => 1f, _ => 0f };
            // The handicap is added to the distance before comparing. A track piece hit at 20
            // scores 21, so an obstacle hit at 20.5 wins over it. On equal scores the one found
            // first stays.
            if (RayBox(origin, direction, min, max) is { } t && t + behind < bestT) (best, bestT) = (r, t + behind);
        }
        // When the ray meets no box, the ground point under the pixel is tried instead.
        if (best is null && cam.GroundAt(pixel, out var ground)) best = Editing.Pick(ground);
        return best;
    }

    /// <summary>
    /// Clips the ray against the box one axis at a time and returns the distance where it enters,
    /// in lengths of the direction vector. It gives 0 when the ray starts inside and null when it
    /// misses or the box lies behind.
    /// </summary>
    private static float? RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        var t0 = 0f;
        var t1 = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oo, dd, lo, hi) = axis switch { 0 => (o.X, d.X, min.X, max.X), 1 => (o.Y, d.Y, min.Y, max.Y), _ => (o.Z, d.Z, min.Z, max.Z) };
            // A ray parallel to this pair of faces cannot be divided by its direction: it misses
            // if it starts outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(dd) < 1e-6f)
            {
                if (oo < lo || oo > hi) return null;
                continue;
            }
            var a = (lo - oo) / dd;
            var b = (hi - oo) / dd;
            if (a > b) (a, b) = (b, a);
            // The stretch inside the box is what the axes have in common. From height 10 straight
            // down onto a box from 0 to 2, the y axis gives 8 to 10, so the entry is at 8.
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return null;
        }
        return t0;
    }

    /// <param name="pixel">Where the mouse clicked, if it did; the pad and Enter place at the cross.</param>
    private void PlaceAt(EditorTool tool, Vector3 ground, EditorRef? under, Vector2? pixel = null)
    {
        // The finish is moved, never added.
        if (tool.Category != EditorCategory.Finish && RoomRefused(1)) return;
        // Clicking on a raised piece puts the thing on its top, where the click was.
        if (pixel is { } at && under is { Category: EditorCategory.Track } piece && tool.Category != EditorCategory.Track)
        {
            var p = (TrackPiece)session.Level.Get(piece);
            var (origin, direction) = cam.Ray(at);
            var top = MathF.Max(p.From, p.To);
            // Follows the click's ray to the height of the piece's higher end. From height 10 with
            // a top at 2 and a downward slope of 0.5, that is 16 along the ray. Level or rising
            // rays never get there and keep the ground point.
            if (direction.Y < -1e-4f) ground = origin + direction * ((top - origin.Y) / direction.Y);
        }
        var snap = Editing.Snap.Enabled;
        // Snapping is switched off on the shared settings for this one placement. The finally
        // block puts the player's choice back even if placing throws.
        if (SnapHeldOff) Editing.Snap.Enabled = false;
        try
        {
            var placed = Editing.Place(tool.Category, tool.Kind, ground with { Y = 0f });
            Say($"Placed {EditorItems.Describe(session.Level, placed).ToLowerInvariant()}.");
        }
        finally
        {
            Editing.Snap.Enabled = snap;
        }
    }

    private void Pad()
    {
        if (Input.GetButtonDown(GamepadButton.FaceDown)) ActAtCursor();
        if (Input.GetButtonDown(GamepadButton.FaceLeft)) Delete();
        if (Input.GetButtonDown(GamepadButton.FaceUp)) Turn(90f);
        if (Input.GetButtonDown(GamepadButton.FaceRight)) Back();
        if (Input.GetButtonDown(GamepadButton.LeftBumper)) CycleTool(-1);
        if (Input.GetButtonDown(GamepadButton.RightBumper)) CycleTool(1);
        if (Input.GetButtonDown(GamepadButton.Start)) TestDrive();
        if (Input.GetButtonDown(GamepadButton.Select)) Undo();
        // Unlike the arrow keys, the pad steps by the grid even when snapping is off.
        var step = Editing.Snap.Grid;
        if (Input.GetButtonDown(GamepadButton.DpadUp)) Nudge(new Vector3(0f, 0f, step));
        if (Input.GetButtonDown(GamepadButton.DpadDown)) Nudge(new Vector3(0f, 0f, -step));
        if (Input.GetButtonDown(GamepadButton.DpadRight)) Nudge(new Vector3(step, 0f, 0f));
        if (Input.GetButtonDown(GamepadButton.DpadLeft)) Nudge(new Vector3(-step, 0f, 0f));
    }

    /// <summary>The pad's A and Enter: place the tool's kind at the cross in the middle of the view, or select what is there.</summary>
    private void ActAtCursor()
    {
        var focus = session.Camera.Focus;
        if (session.Tool is { } tool) PlaceAt(tool, focus, Editing.Pick(focus));
        else if (Editing.Pick(focus) is { } hit) Editing.Select([hit]);
        else Editing.ClearSelection();
    }

    private void Nudge(Vector3 delta)
    {
        if (Editing.Selection.Count == 0) return;
        Editing.MoveSelection(delta);
    }

    /// <summary>
    /// Replaces whatever message was showing. The time is real time, and once it has run out
    /// RefreshStatus goes back to the hint.
    /// </summary>
    private void Say(string message, float seconds = 6f)
    {
        _message = message;
        _messageUntil = Time.realtimeSinceStartup + seconds;
    }

    private void RefreshStatus()
    {
        var history = Editing.History;
        titleText.text = $"{session.Level.Settings.Name}{(history.IsDirty ? "  •" : "")}";
        // A tool whose kind is an empty string is shown by the noun of its category.
        toolText.text = session.Tool is { } t ? $"PLACING  {(t.Kind.Length > 0 ? t.Kind : EditorItems.Noun(t.Category)).ToUpperInvariant()}" : "SELECT";
        snapText.text = Editing.Snap.Enabled ? "SNAP ON" : "SNAP OFF";
        statusText.text = Time.realtimeSinceStartup < _messageUntil ? _message : Hint();
    }

    /// <summary>
    /// The tool is tested before the selection because a click places while a tool is active,
    /// whatever is selected.
    /// </summary>
    private string Hint() => session.Tool is not null
        ? "Click the ground to place (Alt: no snapping). Esc stops placing."
        : Editing.Selection.Count > 0
            ? "Drag to move, arrows to nudge, R to turn, Ctrl+D to copy, Delete to remove."
            : "Click to select, drag for a box. Right drag turns the view, middle drag or WASD moves it, wheel zooms.";
}
