using System.Numerics;
using Rampolia.Engine.UI;

namespace Rampolia.Menu;

/// <summary>
/// A "◀ value ▶" setting: the arrows or the D-pad step through its options while it has focus, and a click on its
/// left or right half steps back or on. Options wrap around.
/// </summary>
public sealed class SettingsScreenChoice : Selectable
{
    public Text valueText = null!;
    public string[] options = [];

    public readonly UiEvent<int> onValueChanged = new();

    private int _index;
    private float _pressX;

    public int index => _index;

    /// <summary>Shows an option without telling the listeners (a screen filling itself in).</summary>
    public void SetIndexWithoutNotify(int value)
    {
        _index = options.Length == 0 ? 0 : Math.Clamp(value, 0, options.Length - 1);
        if (options.Length > 0) valueText.text = options[_index];
    }

    public void Step(int by)
    {
        if (options.Length == 0) return;
        SetIndexWithoutNotify((_index + by % options.Length + options.Length) % options.Length);
        onValueChanged.Invoke(_index);
    }

    protected override void OnPointerDown(Vector2 position) => _pressX = position.X;

    protected override void OnPointerClick()
    {
        var r = rectTransform?.screenRect;
        Step(r is { } rect && _pressX < rect.center.X ? -1 : 1);
    }

    protected override void OnSubmit() => Step(1);

    protected override bool OnMove(Vector2 direction)
    {
        if (direction.X == 0) return false;
        Step(direction.X < 0 ? -1 : 1);
        return true;
    }
}
