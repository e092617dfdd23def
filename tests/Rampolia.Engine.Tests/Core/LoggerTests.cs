/*
 * Checks the log file on disk: that it comes back after its directory is deleted, and that a line
 * is written in its text form without allocating.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.Tests.Core;

public class LoggerTests
{
    [Fact]
    public void A_LogFileRemovedWithItsDirectory_IsMadeAgain_ForTheNextLine()
    {
        using var root = new TempDirectory();
        var dir = Path.Combine(root, "data");
        var path = Path.Combine(dir, "rampolia.log");
        using var log = new Logger(path, echoToStderr: false);
        log.Write(LogLevel.Info, "before");
        // The logger stays open across the deletion, so the next write has to create both the
        // directory and the file again.
        Directory.Delete(dir, recursive: true);
        log.Write(LogLevel.Info, "after");
        Assert.EndsWith("INFO after", File.ReadAllText(path).TrimEnd());
    }

    [Fact]
    public void A_Line_IsWrittenAsItsTextForm_WithoutAllocating()
    {
        using var root = new TempDirectory();
        var path = Path.Combine(root, "rampolia.log");
        using var log = new Logger(path, echoToStderr: false);
        // The first write may allocate what later ones reuse, so the count starts only after it.
        log.Write(LogLevel.Warning, "first");
        var before = GC.GetAllocatedBytesForCurrentThread();
        log.Write(LogLevel.Info, "Run clock started");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var line = log.Recent.Last();
        var lines = File.ReadAllLines(path);
        // The entry kept in memory and the line on disk must have the same text, so a change of
        // format has to reach both.
        Assert.Equal(line.ToString(), lines[^1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO Run clock started$", lines[^1]);
        Assert.EndsWith(" WARNING first", lines[0]);
    }
}
