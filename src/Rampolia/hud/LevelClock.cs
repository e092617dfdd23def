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

    /// <summary>The composite "{0:D2}:{1:D2}:{2:D2}" of hours, minutes and seconds, built without boxing.</summary>
    public static string Text(int hours, int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{hours:D2}:{minutes:D2}:{seconds:D2}");

    public static string Text(float t)
    {
        var (h, m, s) = Split(t);
        return Text(h, m, s);
    }
}
