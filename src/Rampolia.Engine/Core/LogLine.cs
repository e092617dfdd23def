using System.Globalization;

namespace Rampolia.Engine.Core;

public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
    private static readonly string[] s_levels = ["INFO", "WARNING", "ERROR"];

    private string LevelName => (uint)Level < (uint)s_levels.Length ? s_levels[(int)Level] : Level.ToString().ToUpperInvariant();

    /// <summary>Room <see cref="Format"/> needs: the time's 24 characters, the level and the text with a space each.</summary>
    internal int MaxLength => TimeFormat.Length + 2 + LevelName.Length + Text.Length;

    /// <summary>Writes the line as <see cref="ToString"/> gives it into <paramref name="into"/> (at least <see cref="MaxLength"/> long), allocating nothing.</summary>
    internal int Format(Span<char> into)
    {
        Time.TryFormat(into, out var n, TimeFormat, CultureInfo.InvariantCulture);
        into[n++] = ' ';
        LevelName.CopyTo(into[n..]);
        n += LevelName.Length;
        into[n++] = ' ';
        Text.CopyTo(into[n..]);
        return n + Text.Length;
    }

    public override string ToString()
    {
        Span<char> buffer = MaxLength <= 512 ? stackalloc char[MaxLength] : new char[MaxLength];
        return new string(buffer[..Format(buffer)]);
    }
}
