/*
 * Checks what disposing a TestHost does: it reports logged errors the test did not announce, and
 * deletes the data directory only if the host made it.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.Tests.Core;

public class TestHostTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("wheel fell off", false)]
    [InlineData("something else", true)]
    public void AnErrorLine_FailsTheRunOnDispose_UnlessTheTestExpectsIt(string? expected, bool fails)
    {
        // There is no using here because Dispose itself is under test and its exception has to
        // reach Record.Exception.
        var host = EngineFixture.Loaded(_ => { });
        // Part of the line is enough: "wheel fell off" covers "the wheel fell off".
        if (expected is not null) host.ExpectError(expected);
        Log.Info("fine");
        Log.Warning("odd");
        Log.Error("the wheel fell off");
        var thrown = Record.Exception(host.Dispose);
        Assert.Equal(fails, thrown is InvalidOperationException { Message: var m } && m.Contains("the wheel fell off"));
    }

    [Fact]
    public void TheDataDirectoryItMade_IsDeletedOnDispose_AGivenOneIsKept()
    {
        string made;
        using (var host = EngineFixture.Loaded(_ => { })) made = host.DataDirectory;
        Assert.False(Directory.Exists(made));

        using var given = new TempDirectory();
        using (new TestHost(_ => { }, given.Path)) { }
        Assert.True(Directory.Exists(given.Path));
    }
}
