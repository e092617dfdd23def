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
        Directory.Delete(dir, recursive: true);
        log.Write(LogLevel.Info, "after");
        Assert.EndsWith("INFO after", File.ReadAllText(path).TrimEnd());
    }
}
