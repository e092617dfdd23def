using System.Globalization;

namespace Rampolia.Services;

/// <summary>
/// A run's time as players see it on results: whole tenths of a second, rounded up, so a shown time is never better
/// than the one driven and a finish a hair over a star's limit never reads as within it.
/// </summary>
public static class RunTime
{
    // Below a ten-thousandth of a tenth over a whole tenth is float noise of the clock, not time driven.
    private const double Noise = 1e-4;

    /// <summary>The time in whole tenths of a second, rounded up.</summary>
    public static long Tenths(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? (long)Math.Ceiling(seconds * 10 - Noise) : 0;

    /// <summary>"HH:MM:SS.t", the level clock's format with the tenths, for the result panel.</summary>
    public static string Text(double seconds)
    {
        var tenths = Tenths(seconds);
        var whole = tenths / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600 % 24:00}:{whole / 60 % 60:00}:{whole % 60:00}.{tenths % 10}");
    }

    /// <summary>"M:SS.t", for best times under the level buttons and in the log.</summary>
    public static string Short(double seconds)
    {
        var tenths = Tenths(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
