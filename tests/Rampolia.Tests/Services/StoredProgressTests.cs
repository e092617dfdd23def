/*
 * Checks how saved progress reads back: the zero or empty values of a fresh store, the star key
 * format, and stored numbers that are out of range. The clamping tests load Splash, write a raw
 * value through Prefs, then ask StoredChoice for the usable one. Tests that touch the store each
 * create and dispose their own host.
 */
using Rampolia.Engine.Core;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class StoredProgressTests
{
    [Fact]
    public void EmptyStore_YieldsTheFirstLaunchValues()
    {
        using var host = GameFixture.NewGame();
        var p = host.Prefs;
        Assert.Equal(0, p.GetInt(ProgressKeys.ShowConsent));
        Assert.Equal(0, p.GetInt(ProgressKeys.SetConsent));
        Assert.Equal(0, p.GetInt(ProgressKeys.Coins));
        Assert.Equal(0, p.GetInt(ProgressKeys.UnlockLevels));
        Assert.Equal(0, p.GetInt(ProgressKeys.CarNo));
        Assert.Equal("", p.GetString(ProgressKeys.Bought));
        Assert.Equal(0, p.GetInt(ProgressKeys.LevelNo));
        for (var n = 1; n <= ProgressKeys.LevelCount; n++) Assert.Equal(0, p.GetInt(ProgressKeys.StarLevel(n)));
    }

    [Theory]
    [InlineData(1, "StarLevel1")]
    [InlineData(12, "StarLevel12")]
    [InlineData(18, "StarLevel18")]
    public void StarKey_IsPrefixAndPlainNumber(int level, string key) => Assert.Equal(key, ProgressKeys.StarLevel(level));

    /// <summary>
    /// With eight trucks the valid indices are 0 to 7: a stored 7 passes silently, 8 comes back as
    /// 7 and -3 as 0, both with a warning.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(7, 7, false)]
    [InlineData(8, 7, true)]
    [InlineData(-3, 0, true)]
    public void StoredTruck_OutsideTheList_IsClampedWithOneLogLine(int stored, int expected, bool logged)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("Splash");
        Prefs.SetInt(ProgressKeys.CarNo, stored);
        Assert.Equal(expected, StoredChoice.Truck(8));
        Assert.Equal(logged, host.LogLines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("\"CarNo\"")));
        // Clamping changes only the returned value; the stored number stays as written.
        Assert.Equal(stored, Prefs.GetInt(ProgressKeys.CarNo));
    }

    /// <summary>
    /// Levels are stored from 1 but indexed from 0, so 18 gives 17; 0 and 40 are held to 0 and 17.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(18, 17)]
    [InlineData(0, 0)]
    [InlineData(40, 17)]
    public void StoredLevel_IsTurnedIntoAnIndexWithinTheTemplates(int stored, int index)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("Splash");
        Prefs.SetInt(ProgressKeys.LevelNo, stored);
        Assert.Equal(index, StoredChoice.LevelIndex(18));
    }
}
