using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>
/// A control the pointer, the keyboard and the pad can reach. It tints its target graphic by state
/// (normal, hover or focus, pressed, disabled) and is interactable only while every canvas group above allows it.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.88f, 0.88f, 0.88f);
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>True from a pointer press on this control until the pointer is released.</summary>
    public bool isPressed { get; internal set; }

    internal bool IsHovered;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>Interactable itself and under no canvas group that locks it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled && !group.interactable) return false;
        }
        return true;
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Image>();

    protected override void OnEnable() => EngineContext.Current.Registry<Selectable>().Add(this);

    protected override void OnDisable()
    {
        EngineContext.Current.Registry<Selectable>().Remove(this);
        if (isPressed) PointerUp();
        IsHovered = false;
        if (targetGraphic is not null) targetGraphic.StateTint = Color.white;
    }

    internal Color StateColor(bool focused)
    {
        if (!IsInteractable()) return disabledColor;
        if (isPressed && IsHovered) return pressedColor;
        return IsHovered || focused ? highlightedColor : normalColor;
    }

    internal void PointerDown(Vector2 position)
    {
        isPressed = true;
        OnPointerDown(position);
    }

    internal void PointerUp()
    {
        isPressed = false;
        OnPointerUp();
    }

    protected internal virtual void OnPointerDown(Vector2 position) { }

    protected internal virtual void OnPointerUp() { }

    /// <summary>A press and release over the control.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>The pointer moved while this control holds the press.</summary>
    protected internal virtual void OnDrag(Vector2 position) { }

    /// <summary>Enter or the pad's confirm button while the control has focus.</summary>
    protected internal virtual void OnSubmit() => OnPointerClick();

    /// <summary>An arrow or D-pad move while focused; true when the control used it (a slider's value).</summary>
    protected internal virtual bool OnMove(Vector2 direction) => false;
}
