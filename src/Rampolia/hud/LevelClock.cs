using System.Globalization;

namespace Rampolia.Hud;

/// <summary>
/// The level clock's arithmetic: a time in seconds split into hours (wrapping at 24), minutes and seconds,
/// each truncated towards zero in single precision, and the "HH:MM:SS" text shown on the HUD.
/// </summary>
public static class LevelClock
{
    public static (int Hours, int Minutes, int Seconds) Split(float t) =>
        ((int)(t / 3600f % 24f), (int)(t / 60f % 60f), (int)(t % 60f));

    private const int SecondsInHour = 3600;

    /// <summary>The texts of a run's first hour, made once so that the HUD's new text each second costs no allocation.</summary>
    private static string[]? s_firstHour;

    /// <summary>The composite "{0:D2}:{1:D2}:{2:D2}" of hours, minutes and seconds.</summary>
    public static string Text(int hours, int minutes, int seconds)
    {
        if (hours == 0 && minutes is >= 0 and < 60 && seconds is >= 0 and < 60)
            return (s_firstHour ??= FirstHour())[minutes * 60 + seconds];
        return Compose(hours, minutes, seconds);
    }

    private static string[] FirstHour()
    {
        var texts = new string[SecondsInHour];
        for (var i = 0; i < texts.Length; i++) texts[i] = Compose(0, i / 60, i % 60);
        return texts;
    }

    private static string Compose(int hours, int minutes, int seconds)
    {
        if (hours is < 0 or > 99 || minutes is < 0 or > 99 || seconds is < 0 or > 99)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
        return string.Create(8, (hours, minutes, seconds), static (chars, hms) =>
        {
            TwoDigits(chars, hms.hours);
            chars[2] = ':';
            TwoDigits(chars[3..], hms.minutes);
            chars[5] = ':';
            TwoDigits(chars[6..], hms.seconds);
        });
    }

    private static void TwoDigits(Span<char> into, int value)
    {
        into[0] = (char)('0' + value / 10);
        into[1] = (char)('0' + value % 10);
    }

    public static string Text(float t)
    {
        var (h, m, s) = Split(t);
        return Text(h, m, s);
    }
}
