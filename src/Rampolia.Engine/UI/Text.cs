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

    // A readout that grows by a character (a speed reaching 10, a countdown turning to "GO!") fits without a new buffer.
    private const int MinBuffer = 16;

    internal int[] LineStarts = [0];

    internal int LineCount = 1;

    /// <summary>Bytes of the text in <see cref="Utf8"/>, without the final zero.</summary>
    internal int ByteCount;

    /// <summary>Each line's drawn width at <see cref="MeasuredPx"/> pixels in the <see cref="MeasuredBold"/> face, kept
    /// by the painter so an unchanged label is not measured again every frame; a negative size means not measured.</summary>
    internal float[] LineWidths = [0];

    internal float MeasuredPx = -1;

    internal bool MeasuredBold;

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

    // Readouts change their text every few frames (speed, clock, counters): the buffers are reused and only
    // grow, so a changing label allocates nothing once it has held its longest text.
    private void Encode()
    {
        var count = Encoding.UTF8.GetByteCount(_text);
        if (Utf8.Length < count + 1) Utf8 = new byte[Math.Max(count + 1, MinBuffer)];
        var bytes = Utf8;
        Encoding.UTF8.GetBytes(_text, 0, _text.Length, bytes, 0);
        bytes[count] = 0;
        ByteCount = count;
        var lines = 1;
        for (var i = 0; i < count; i++)
            if (bytes[i] == (byte)'\n') lines++;
        if (LineStarts.Length < lines) LineStarts = new int[lines];
        if (LineWidths.Length < lines) LineWidths = new float[lines];
        MeasuredPx = -1;
        var starts = LineStarts;
        starts[0] = 0;
        var line = 1;
        for (var i = 0; i < count; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            bytes[i] = 0;
            starts[line++] = i + 1;
        }
        LineCount = lines;
    }

    internal override void Draw(UiPainter painter, in UiNode node) => painter.DrawText(this, node);
}
