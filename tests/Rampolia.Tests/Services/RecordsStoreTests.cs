/*
 * Covers the store of best runs, which keeps one record for each level and truck, and the way run
 * times are written out. The store tests offer runs and then read them back through a new
 * RecordsStore on the same directory, so that the answer comes from the file and not from memory.
 * A damaged file must be set aside without blocking later records.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class RecordsStoreTests
{
    /// <summary>
    /// The splits are worked out from the time, so after a reread they show which of two runs was
    /// kept. Poses holds fourteen numbers in two groups of seven.
    /// </summary>
    private static RecordsEntry Run(double time, int level = 3, int truck = 2) => new()
    {
        Level = level,
        Truck = truck,
        Time = time,
        Splits = [(float)time / 3, (float)time / 2],
        Poses = [1, 2, 3, 0, 0, 0, 1, 4, 5, 6, 0, 0.7071f, 0, 0.7071f],
    };

    [Theory]
    [InlineData(30.0, 25.0, true, 25.0)]
    [InlineData(30.0, 35.5, false, 30.0)]
    [InlineData(30.0, 30.0, false, 30.0)]
    public void A_BetterTimeReplacesTheRecord_AndAWorseOrEqualOneDoesNot(double first, double second, bool replaced, double kept)
    {
        using var dir = new TempDirectory();
        var store = new RecordsStore(dir);
        Assert.True(store.Offer(Run(first)));
        // A time has to be strictly lower to replace the record: 25 beats 30, while a second 30 is
        // refused and the first run stays.
        Assert.Equal(replaced, store.Offer(Run(second)));

        var reread = new RecordsStore(dir).Best(3, 2)!;
        Assert.Equal(kept, reread.Time);
        Assert.Equal([(float)kept / 3, (float)kept / 2], reread.Splits);
        Assert.Equal(Run(kept).Poses, reread.Poses);
        // Truck 1 on the same level has no record of its own, and the run of truck 2 must not be
        // given in its place.
        Assert.Null(new RecordsStore(dir).Best(3, 1));
        Assert.False(File.Exists(store.PathOf(3, 2) + ".tmp"));
    }

    /// <summary>
    /// In order: JSON that breaks off, a level that does not match the file's name, a negative
    /// time, a pose list of two numbers, and a split of 1e300, which is beyond the range of a
    /// float.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3, \"truck\": 2, \"time\": 3", "is not a best-run file")]
    [InlineData("{\"level\": 4, \"truck\": 2, \"time\": 30, \"sampleInterval\": 0.1, \"splits\": [], \"poses\": []}", "holds level 4 with truck 2")]
    [InlineData("{\"level\": 3, \"truck\": 2, \"time\": -1, \"sampleInterval\": 0.1, \"splits\": [], \"poses\": []}", "time is not a positive number")]
    [InlineData("{\"level\": 3, \"truck\": 2, \"time\": 30, \"sampleInterval\": 0.1, \"splits\": [], \"poses\": [1, 2]}", "poses are cut short")]
    [InlineData("{\"level\": 3, \"truck\": 2, \"time\": 30, \"sampleInterval\": 0.1, \"splits\": [1e300], \"poses\": []}", "is not a best-run file")]
    public void A_CorruptRecord_IsMovedAside_WithALogLine_AndTheNextRunIsKept(string content, string reason)
    {
        using var dir = new TempDirectory();
        using var host = GameFixture.NewGame(dataDirectory: dir);
        var store = RecordsStore.Current;
        // The file is written by hand, so its folder has to be made first; this does nothing if it
        // is there already.
        Directory.CreateDirectory(Path.GetDirectoryName(store.PathOf(3, 2))!);
        File.WriteAllText(store.PathOf(3, 2), content);

        Assert.Null(store.Best(3, 2));
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(dir, RecordsStore.DirectoryName), "level03-truck2.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains(reason) && l.Text.Contains("kept as"));

        // With the damaged file moved away the place is empty, so a run of 40 seconds is accepted
        // as a first record.
        Assert.True(store.Offer(Run(40)));
        Assert.Equal(40, new RecordsStore(dir).Best(3, 2)!.Time);
    }

    /// <summary>
    /// 59.99 rounds up to 60.0 and must carry into the minutes, giving 1:00.0 and not 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(31.2, "0:31.2", "00:00:31.2")]
    [InlineData(31.21, "0:31.3", "00:00:31.3")] // rounded up: never shown better than driven
    [InlineData(59.99, "1:00.0", "00:01:00.0")]
    [InlineData(125.5, "2:05.5", "00:02:05.5")]
    [InlineData(30.000001, "0:30.0", "00:00:30.0")] // clock noise is no tenth
    public void Times_ReadInTenths_RoundedUp(double seconds, string best, string result)
    {
        Assert.Equal(best, RunTime.Short(seconds));
        Assert.Equal(result, RunTime.Text(seconds));
    }
}
