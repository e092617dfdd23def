using Rampolia.Engine.Rendering;
using Rampolia.Engine.UI;

namespace Rampolia.Menu;

/// <summary>One look of a button that changes its meaning (buy, equip, equipped): its colour and its label.</summary>
public sealed class ButtonFace
{
    public ButtonFace(string label, Color color)
    {
        Label = label;
        Color = color;
    }

    public string Label { get; }

    public Color Color { get; }

    /// <summary>Paints the button's image and the first label below it.</summary>
    public void ApplyTo(Button button)
    {
        if (button.GetComponent<Image>() is { } image) image.color = Color;
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = Label;
    }
}
