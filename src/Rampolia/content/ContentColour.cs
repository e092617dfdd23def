/*
 * Turns seven-character colour text into three bytes, answering false for null or malformed text
 * instead of throwing.
 */
using System.Globalization;

namespace Rampolia.Content;

/// <summary>Colours of the content files: "#rrggbb" text, read into 0..255 channels.</summary>
public static class ContentColour
{
    public static bool TryParse(string? text, out (byte R, byte G, byte B) colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Each cast keeps the low eight bits, so "#e0402a" gives 224, 64, 42.
        colour = ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
