using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle; with <see cref="raycastTarget"/> it also catches clicks.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    public bool raycastTarget = true;

    /// <summary>The control's state colour (hover, pressed, disabled), multiplied into <see cref="color"/>.</summary>
    internal Color StateTint = Color.white;

    internal Color DrawColor(float groupAlpha)
    {
        var c = color * StateTint;
        c.a *= groupAlpha;
        return c;
    }

    internal abstract void Draw(UiPainter painter, in UiNode node);
}
