using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>
/// Routes the pointer, keyboard and pad to the interface, once per frame before the game's Update. A click goes
/// only to the topmost graphic under the pointer that catches rays, and from there to the control it belongs to,
/// so a covered button does nothing. Tab and the arrows (or the D-pad or left stick) move focus among the controls that can be
/// reached on screen, Enter (or the pad's A) activates the focused one, Esc (or B) raises the topmost panel's
/// <see cref="CancelAction"/>. One raycaster serves each running game; canvases create it.
/// </summary>
public sealed class GraphicRaycaster
{
    // The left stick moves the focus like the D-pad: once when pushed, then repeating while held.
    private const float StickPush = 0.6f;
    private const float StickFirstRepeat = 0.45f;
    private const float StickRepeat = 0.18f;

    private readonly EngineContext _ctx;
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<ScreenRect> _candidateRects = new();
    private readonly HitWalker _hitWalker = new();
    private readonly SelectableWalker _selectableWalker = new();
    private Selectable? _pressed;
    private Selectable? _hovered;
    private Vector2 _stickDirection;
    private float _stickRepeatAt;
    private long _canvasSerial;

    private GraphicRaycaster(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AfterStarts += ProcessFrame;
    }

    /// <summary>The raycaster of a game, made on first use.</summary>
    public static GraphicRaycaster For(EngineContext ctx)
    {
        var r = ctx.GetService<GraphicRaycaster>();
        if (r is not null) return r;
        r = new GraphicRaycaster(ctx);
        ctx.SetService(r);
        return r;
    }

    public static GraphicRaycaster current => For(EngineContext.Current);

    /// <summary>The control with keyboard and pad focus, if any.</summary>
    public Selectable? focused { get; private set; }

    /// <summary>True after a keyboard or pad move, when the focus ring is drawn; a mouse press hides it.</summary>
    public bool showFocus { get; private set; }

    /// <summary>
    /// Whether the ring is drawn now: only round a control a click would reach, so a screen laid over the focused
    /// button (a loading screen, a dialog) does not show its ring through.
    /// </summary>
    public bool focusRingShown => showFocus && focused is { } f && ClickWouldReach(f);

    /// <summary>
    /// Set while a control takes every key and pad button itself (a prompt waiting for the key to bind): they then
    /// neither move the focus nor press or cancel anything. The pointer still works.
    /// </summary>
    public bool capturingInput { get; set; }

    /// <summary>The text field being typed into, if any.</summary>
    public InputField? editing { get; private set; }

    /// <summary>The topmost ray-catching graphic at a window pixel, over every canvas.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        return RaycastSorted(screenPoint);
    }

    /// <summary>The control a click at a window pixel would reach, interactable or not.</summary>
    public Selectable? RaycastSelectable(Vector2 screenPoint) => Raycast(screenPoint)?.GetComponentInParent<Selectable>();

    public void SetFocus(Selectable? selectable, bool show = true)
    {
        focused = selectable;
        showFocus = show && selectable is not null;
    }

    internal void BeginEditing(InputField field)
    {
        if (editing is not null && editing != field) editing.DeactivateInputField();
        editing = field;
        SetFocus(field, showFocus);
    }

    internal void EndEditing(InputField field)
    {
        if (editing == field) editing = null;
    }

    private void ProcessFrame()
    {
        SortCanvases();
        var input = _ctx.Input;
        var pos = input.MousePosition;
        var target = RaycastSorted(pos)?.GetComponentInParent<Selectable>();
        var overUi = _hitWalker.Hit is not null;
        Hover(target);
        ProcessPointer(target, pos);
        input.PointerOverUi = overUi || _pressed is not null;
        if (focused is not null && !focused.IsInteractable()) SetFocus(null);
        FocusOnShow.SettleAll(_ctx);
        if (editing is not null) editing.ProcessEditing();
        else if (!capturingInput) ProcessNavigation();
        UpdateTints();
    }

    private void Hover(Selectable? target)
    {
        if (_hovered == target) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = target;
        if (target is not null) target.IsHovered = true;
    }

    /// <summary>Lets go of the control the pointer holds without clicking it: a drag turned into scrolling a list.</summary>
    public void CancelPress()
    {
        if (_pressed is null) return;
        var p = _pressed;
        _pressed = null;
        p.PointerUp();
    }

    private void ProcessPointer(Selectable? target, Vector2 pos)
    {
        if (_pressed is { isPressed: false }) _pressed = null; // released by being disabled
        if (Input.GetMouseButtonDown(0))
        {
            if (editing is not null && target != editing) editing.DeactivateInputField();
            if (target is not null && target.IsInteractable())
            {
                _pressed = target;
                SetFocus(target, show: false);
                target.PointerDown(pos);
            }
            else showFocus = false;
        }
        else if (_pressed is not null && Input.GetMouseButton(0) && Input.mouseDelta != Vector2.Zero)
            _pressed.OnDrag(pos);
        if (!Input.GetMouseButtonUp(0) || _pressed is null) return;
        var p = _pressed;
        _pressed = null;
        p.PointerUp();
        if (target == p && p.IsInteractable()) p.OnPointerClick();
    }

    private void ProcessNavigation()
    {
        if (Input.GetKeyDown(Key.Tab))
            MoveSequential(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        var dir = NavigationDirection();
        if (dir != Vector2.Zero && !(focused is not null && showFocus && focused.OnMove(dir)))
            MoveDirectional(dir);
        // Only a focus the player can see takes Enter: a button last pressed with the mouse is not pressed again. And
        // only one a click would reach: a fade or card over the focused button stops Enter as it stops the mouse.
        if (focused is not null && showFocus && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetButtonDown(GamepadButton.FaceDown))
            && ClickWouldReach(focused))
            focused.OnSubmit();
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.FaceRight)) RaiseCancel();
    }

    private bool ClickWouldReach(Selectable s) =>
        s.rectTransform is { } rect && RaycastSorted(rect.screenRect.center)?.GetComponentInParent<Selectable>() == s;

    private Vector2 NavigationDirection()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        return StickDirection();
    }

    private Vector2 StickDirection()
    {
        var x = Input.GetAxis(GamepadAxis.LeftX);
        var y = Input.GetAxis(GamepadAxis.LeftY);
        var dir = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush ? Vector2.Zero
            : MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
        var now = (float)_ctx.Time.UnscaledTime;
        if (dir != _stickDirection)
        {
            _stickDirection = dir;
            _stickRepeatAt = now + StickFirstRepeat;
            return dir;
        }
        if (dir == Vector2.Zero || now < _stickRepeatAt) return Vector2.Zero;
        _stickRepeatAt = now + StickRepeat;
        return dir;
    }

    private static void RaiseCancel()
    {
        var actions = EngineContext.Current.Registry<CancelAction>();
        if (actions.Count > 0) actions[^1].onCancel.Invoke();
    }

    private void MoveSequential(int step)
    {
        CollectCandidates(arrowsOnly: false);
        if (_candidates.Count == 0) return;
        var i = focused is null ? -1 : _candidates.IndexOf(focused);
        i = i < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (i + step + _candidates.Count) % _candidates.Count;
        SetFocus(_candidates[i]);
    }

    // The nearest control in the pressed direction, favouring ones straight ahead over ones off to the side.
    private void MoveDirectional(Vector2 dir)
    {
        CollectCandidates(arrowsOnly: true);
        if (_candidates.Count == 0) return;
        var from = focused is null ? -1 : _candidates.IndexOf(focused);
        if (from < 0 || !showFocus)
        {
            SetFocus(_candidates[from < 0 ? 0 : from]);
            return;
        }
        var origin = _candidateRects[from].center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var d = _candidateRects[i].center - origin;
            var along = Vector2.Dot(d, dir);
            if (i == from || along <= 1) continue;
            var side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2 * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) SetFocus(_candidates[best]);
    }

    /// <summary>The interactable controls whose centre a click would reach, in reading order.</summary>
    private void CollectCandidates(bool arrowsOnly)
    {
        _selectableWalker.Found.Clear();
        _selectableWalker.Rects.Clear();
        _selectableWalker.Nodes.Clear();
        for (var i = 0; i < _sorted.Count; i++)
            if (!arrowsOnly || _sorted[i].keyboardNavigation) _selectableWalker.Walk(_sorted[i]);
        _candidates.Clear();
        _candidateRects.Clear();
        var found = _selectableWalker.Found;
        for (var i = 0; i < found.Count; i++)
        {
            var rect = _selectableWalker.Rects[i];
            if (!found[i].IsInteractable() || !Reachable(found[i], rect, _selectableWalker.Nodes[i])) continue;
            var at = _candidates.Count;
            while (at > 0 && ReadsBefore(rect, _candidateRects[at - 1])) at--;
            _candidates.Insert(at, found[i]);
            _candidateRects.Insert(at, rect);
        }
    }

    // A control a click reaches at its middle; or one a scrolling list has cut away, when the list's viewport itself
    // can be reached there, since taking the focus scrolls it into view.
    private bool Reachable(Selectable s, ScreenRect rect, in UiNode node)
    {
        if (node.Mask is null || node.Clip.Contains(rect.center))
            return RaycastSorted(rect.center)?.GetComponentInParent<Selectable>() == s;
        if (node.Mask.GetComponent<ScrollRect>() is null || node.Clip.width < 1 || node.Clip.height < 1) return false;
        var edge = new Vector2(Math.Clamp(rect.center.X, node.Clip.x + 0.5f, node.Clip.xMax - 0.5f),
            Math.Clamp(rect.center.Y, node.Clip.y + 0.5f, node.Clip.yMax - 0.5f));
        return RaycastSorted(edge) is { } hit && hit.transform.IsChildOf(node.Mask.transform);
    }

    private static bool ReadsBefore(ScreenRect a, ScreenRect b)
    {
        var dy = a.center.Y - b.center.Y;
        return MathF.Abs(dy) > 8 ? dy < 0 : a.center.X < b.center.X;
    }

    private void UpdateTints()
    {
        var k = 1 - MathF.Exp(-Time.unscaledDeltaTime * 30);
        var list = _ctx.Registry<Selectable>();
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.targetGraphic is null) continue;
            s.targetGraphic.StateTint = Color.Lerp(s.targetGraphic.StateTint, s.StateColor(showFocus && s == focused), k);
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        var all = _ctx.Registry<Canvas>();
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var at = _sorted.Count;
            while (at > 0 && Above(_sorted[at - 1], c)) at--;
            _sorted.Insert(at, c);
        }
    }

    /// <summary>Numbers the canvases of this game in the order they are enabled, so equal sorting orders stack predictably.</summary>
    internal long NextCanvasSerial() => ++_canvasSerial;

    private static bool Above(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.EnableSerial > b.EnableSerial;

    private Graphic? RaycastSorted(Vector2 p)
    {
        _hitWalker.Point = p;
        _hitWalker.Hit = null;
        for (var i = 0; i < _sorted.Count; i++) _hitWalker.Walk(_sorted[i]);
        return _hitWalker.Hit;
    }

    /// <summary>Keeps the last (topmost) ray-catching graphic that contains the point.</summary>
    private sealed class HitWalker : UiWalker
    {
        public Vector2 Point;
        public Graphic? Hit;

        protected override void Visit(GameObject go, in UiNode node)
        {
            if (!node.BlocksRaycasts || !node.Rect.Contains(Point) || (node.Mask is not null && !node.Clip.Contains(Point))) return;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { raycastTarget: true, isActiveAndEnabled: true } g) Hit = g;
        }
    }

    private sealed class SelectableWalker : UiWalker
    {
        public readonly List<Selectable> Found = new();
        public readonly List<ScreenRect> Rects = new();
        public readonly List<UiNode> Nodes = new();

        protected override void Visit(GameObject go, in UiNode node)
        {
            if (!node.BlocksRaycasts || !node.Interactable || node.Alpha <= 0.01f) return;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Selectable { isActiveAndEnabled: true } s) continue;
                Found.Add(s);
                Rects.Add(node.Rect);
                Nodes.Add(node);
            }
        }
    }
}
