using System.Text;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.UI;

/// <summary>
/// A label. The text is kept as UTF-8 lines ready for drawing, rebuilt only when it changes; a line too wide for
/// its rectangle is drawn smaller so it stays inside.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    /// <summary>The text as UTF-8 with each line ended by a zero byte; <see cref="LineStarts"/> indexes the lines.</summary>
    internal byte[] Utf8 = [0];

    internal int[] LineStarts = [0];

    internal int LineCount = 1;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Encode();
        }
    }

    /// <summary>Size in canvas units (the height of a line at the reference resolution).</summary>
    public float fontSize = 36;

    public bool bold;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool shadow;

    public Color shadowColor = new(0, 0, 0, 0.45f);

    /// <summary>Shrinks a line that is wider than the rectangle instead of letting it spill out.</summary>
    public bool shrinkToFit = true;

    private void Encode()
    {
        var count = Encoding.UTF8.GetByteCount(_text);
        var bytes = new byte[count + 1];
        Encoding.UTF8.GetBytes(_text, 0, _text.Length, bytes, 0);
        var lines = 1;
        for (var i = 0; i < count; i++)
            if (bytes[i] == (byte)'\n') lines++;
        var starts = new int[lines];
        var line = 1;
        for (var i = 0; i < count; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            bytes[i] = 0;
            starts[line++] = i + 1;
        }
        Utf8 = bytes;
        LineStarts = starts;
        LineCount = lines;
    }

    internal override void Draw(UiPainter painter, in UiNode node) => painter.DrawText(this, node);
}
