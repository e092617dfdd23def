/*
 * Checks that LevelClock.Text drops fractions of a second and wraps at 24 hours, so 86399 s reads
 * 23:59:59 and 90000 s reads 01:00:00.
 */
using Rampolia.Hud;

namespace Rampolia.Tests.Hud;

public class LevelClockTests
{
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(125.5f, "00:02:05")]
    [InlineData(3599.9f, "00:59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90000f, "01:00:00")] // 25 h: hours wrap at 24
    [InlineData(86399f, "23:59:59")]
    public void Text_ShowsHoursMinutesSeconds_TruncatedAndWrapped(float seconds, string expected) =>
        Assert.Equal(expected, LevelClock.Text(seconds));
}
