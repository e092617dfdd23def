using System.Numerics;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.UI;

/// <summary>
/// A list taller than its viewport that scrolls up and down: by the mouse wheel over it, by dragging it (a drag
/// that starts on one of its buttons presses nothing), and by the keyboard or pad, since a control in it that takes
/// the focus is brought into view at once. When the wheel or a drag moves the focused control out of view, the focus
/// goes to the nearest control still in view, so it never sits on one that cannot be seen. Put it on the viewport,
/// which gets a <see cref="RectMask"/> and must catch rays (so the wheel and drags work between the buttons); the
/// <see cref="content"/> hangs from the viewport's top edge and is as tall as the list.
/// </summary>
public sealed class ScrollRect : Component
{
    /// <summary>Screen pixels the pointer moves, held, before a press turns into a drag.</summary>
    private const float DragStart = 12;

    /// <summary>How quickly a wheel scroll eases to where it is going (per second).</summary>
    private const float Ease = 18;

    public RectTransform content = null!;

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float wheelStep = 140;

    /// <summary>The scroll bar's handle, placed and sized in its parent (the track) to show which part is in view.</summary>
    public RectTransform? handle;

    /// <summary>Kept clear above and below a control brought into view, in canvas units.</summary>
    public float focusMargin = 16;

    [NotCloned] private float _target;
    [NotCloned] private float _last;
    [NotCloned] private Vector2? _pressAt;
    [NotCloned] private float _pressOffset;
    [NotCloned] private bool _dragging;
    [NotCloned] private Selectable? _lastFocus;

    /// <summary>How far the list is scrolled down, in canvas units: 0 at the top, up to <see cref="maxOffset"/>.</summary>
    public float offset => content.anchoredPosition.Y;

    /// <summary>How far the list can scroll: what of it does not fit in the viewport.</summary>
    public float maxOffset => MathF.Max(0, content.sizeDelta.Y - ViewHeight);

    /// <summary>True in a frame in which the list moved.</summary>
    public bool moving { get; private set; }

    private RectTransform Viewport => GetComponent<RectTransform>()!;

    private float ViewHeight
    {
        get
        {
            var viewport = Viewport;
            var r = viewport.Compute(out var scale);
            return scale.Y > 0 ? r.height / scale.Y : 0;
        }
    }

    /// <summary>Moves the list at once, kept within its range.</summary>
    public void ScrollTo(float value)
    {
        _target = Math.Clamp(value, 0, maxOffset);
        Set(_target);
    }

    protected override void OnEnable()
    {
        _pressAt = null;
        _dragging = false;
        _lastFocus = null;
        _last = offset;
    }

    protected override void Update()
    {
        _target = Math.Clamp(_target, 0, maxOffset);
        var raycaster = GraphicRaycaster.current;
        if (Input.mouseScrollDelta != 0 && Over(raycaster, Input.mousePosition))
            _target = Math.Clamp(_target - Input.mouseScrollDelta * wheelStep, 0, maxOffset);
        Drag(raycaster);
        if (!_dragging)
        {
            var k = 1 - MathF.Exp(-Time.unscaledDeltaTime * Ease);
            Set(MathF.Abs(_target - offset) < 0.5f ? _target : offset + (_target - offset) * k);
        }
        KeepFocusInView(raycaster);
        moving = MathF.Abs(offset - _last) > 0.01f;
        _last = offset;
        PlaceHandle();
    }

    private bool Over(GraphicRaycaster raycaster, Vector2 point) =>
        Viewport.screenRect.Contains(point) && raycaster.Raycast(point) is { } hit && hit.transform.IsChildOf(transform);

    private void Drag(GraphicRaycaster raycaster)
    {
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0) && Over(raycaster, mouse))
        {
            _pressAt = mouse;
            _pressOffset = offset;
        }
        if (!Input.GetMouseButton(0))
        {
            _pressAt = null;
            _dragging = false;
            return;
        }
        if (_pressAt is not { } from) return;
        var scale = Viewport.pixelScale.Y;
        if (!_dragging && MathF.Abs(mouse.Y - from.Y) >= DragStart)
        {
            _dragging = true;
            raycaster.CancelPress();
        }
        if (!_dragging || scale <= 0) return;
        // The list follows the pointer: up the screen (y falling) is further down the list.
        _target = Math.Clamp(_pressOffset + (from.Y - mouse.Y) / scale, 0, maxOffset);
        Set(_target);
    }

    private void Set(float value) => content.anchoredPosition = content.anchoredPosition with { Y = value };

    private void KeepFocusInView(GraphicRaycaster raycaster)
    {
        var focused = raycaster.focused;
        var inList = focused is not null && focused.transform.IsChildOf(content.transform) && focused.rectTransform is not null;
        var moved = focused != _lastFocus;
        _lastFocus = focused;
        if (!inList) return;
        var view = Viewport.screenRect;
        var r = focused!.rectTransform!.screenRect;
        if (InView(r, view)) return;
        if (moved)
        {
            // The focus came here by a key, the pad or a panel opening: bring the control into view at once.
            var scale = Viewport.pixelScale.Y;
            var margin = focusMargin * scale;
            var shift = r.y - margin < view.y ? r.y - margin - view.y : r.yMax + margin > view.yMax ? r.yMax + margin - view.yMax : 0;
            ScrollTo(offset + shift / scale);
            return;
        }
        if (NearestInView(focused, view) is { } nearest) raycaster.SetFocus(nearest, raycaster.showFocus);
        else raycaster.SetFocus(null);
        _lastFocus = raycaster.focused;
    }

    private Selectable? NearestInView(Selectable from, ScreenRect view)
    {
        var centre = from.rectTransform!.screenRect.center;
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var s in content.GetComponentsInChildren<Selectable>())
        {
            if (!s.IsInteractable() || s.rectTransform is not { } rt) continue;
            var r = rt.screenRect;
            if (!InView(r, view)) continue;
            var d = Vector2.DistanceSquared(r.center, centre);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = s;
        }
        return best;
    }

    // Up and down only: a control may grow sideways past the viewport while it is focused.
    private static bool InView(ScreenRect r, ScreenRect view) => r.y >= view.y - 0.5f && r.yMax <= view.yMax + 0.5f;

    private void PlaceHandle()
    {
        if (handle?.transform.parent?.gameObject.GetComponent<RectTransform>() is not { } trackRect) return;
        var view = ViewHeight;
        var total = content.sizeDelta.Y;
        trackRect.gameObject.SetActive(total > view + 0.5f);
        if (total <= view + 0.5f) return;
        var r = trackRect.Compute(out var scale);
        var trackHeight = scale.Y > 0 ? r.height / scale.Y : 0;
        var length = MathF.Max(trackHeight * view / total, 40);
        handle.anchorMin = handle.anchorMax = handle.pivot = new Vector2(0.5f, 1);
        handle.sizeDelta = handle.sizeDelta with { Y = length };
        handle.anchoredPosition = new Vector2(0, -(trackHeight - length) * (maxOffset > 0 ? offset / maxOffset : 0));
    }
}
