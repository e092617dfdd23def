using System.Numerics;

namespace Rampolia.Engine.UI;

/// <summary>A push button; <see cref="onPointerDown"/> and <see cref="onPointerUp"/> serve press-and-hold controls (pedals).</summary>
public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();

    /// <summary>Clicks received so far, for tests that press buttons.</summary>
    internal int ClickCount;

    protected internal override void OnPointerDown(Vector2 position) => onPointerDown.Invoke();

    protected internal override void OnPointerUp() => onPointerUp.Invoke();

    protected internal override void OnPointerClick()
    {
        ClickCount++;
        onClick.Invoke();
    }
}
