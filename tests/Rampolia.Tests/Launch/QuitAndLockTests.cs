/*
 * Runs the game as real processes to check how it ends on Unix signals and how it guards its data
 * directory. QuitsOn holds the shared steps for the quit signals: start a recorded run, wait for
 * the scene, send the signal, then inspect the exit code, replay, preferences and log. The lock
 * tests start one copy after another on the same directory, and the order of waiting matters
 * because the first must have started, or be gone, before the next begins.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Tests.Reliability;

namespace Rampolia.Tests.Launch;

/// <summary>Signals from outside and a second copy of the game, on real processes.</summary>
[Trait("Category", "Reliability")]
public class QuitAndLockTests
{
    private const int SigHup = 1, SigInt = 2, SigKill = 9, SigTerm = 15;

    [Fact]
    public Task SigTerm_QuitsAsAClosedWindow_WritingTheRecording() => QuitsOn(SigTerm);

    [ReliabilityTheory]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    public Task OtherQuitSignals_QuitTheSameWay(int signal) => QuitsOn(signal);

    private static async Task QuitsOn(int signal)
    {
        using var dir = new TempDirectory();
        var recording = Path.Combine(dir, "run.replay");
        // The recording lies beside the data directory, not in it.
        using var game = new GameProcess(Path.Combine(dir, "data"), "--scene", "Rampolia", "--autopilot", "--record", recording);
        await game.Started();
        game.Signal(signal);
        var (exitCode, stderr) = await game.Ended();
        // Follows the shell convention of 128 plus the signal number, so SIGTERM gives 143 and
        // SIGINT gives 130.
        Assert.True(exitCode == 128 + signal, $"exit {exitCode}: {stderr}");
        var file = ReplayFile.Load(recording, Application.version);
        Assert.Contains("scene Rampolia", file.Outcome);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "prefs.json")));
        Assert.Contains("Quit on SIG", await File.ReadAllTextAsync(Path.Combine(game.DataDirectory, "rampolia.log")));
    }

    [Fact]
    public async Task A_SecondCopy_OnTheSameDataDirectory_SaysSoInOneLine_AndExits2()
    {
        using var dir = new TempDirectory();
        using var first = new GameProcess(dir);
        // The second copy may only start once the first is up, or it could win the directory
        // itself.
        await first.Started();
        using var second = new GameProcess(dir, "--frames", "5");
        var (exitCode, stderr) = await second.Ended();
        Assert.Equal(2, exitCode);
        Assert.Matches("^rampolia: another copy of Rampolia is using the data directory .*\n$", stderr);
        // The first copy must still be running and quit normally after the second was turned away.
        first.Signal(SigTerm);
        Assert.Equal(128 + SigTerm, (await first.Ended()).ExitCode);
    }

    [ReliabilityFact]
    public async Task A_CopyThatWasKilled_LeavesNoLockBehind()
    {
        using var dir = new TempDirectory();
        using (var killed = new GameProcess(dir))
        {
            await killed.Started();
            // SIGKILL cannot be caught, so the game gets no chance to clean up after itself.
            killed.Signal(SigKill);
            // Waits until the process is really gone; otherwise the next copy could meet one that
            // is still alive.
            await killed.Ended();
        }
        using var next = new GameProcess(dir, "--frames", "5");
        var (exitCode, stderr) = await next.Ended();
        Assert.True(exitCode == 0, stderr);
    }

    [Files.NeedsMountFact]
    public async Task A_ReadOnlyDataDirectory_WhereNoLockCanBeMade_StillPlays_AndSaysSo()
    {
        using var dir = new TempDirectory();
        var readOnly = Path.Combine(dir, "ro");
        Directory.CreateDirectory(readOnly);
        Files.FileWriterTests.Mount(readOnly, "size=64k,ro");
        try
        {
            using var game = new GameProcess(readOnly, "--frames", "30");
            var (exitCode, stderr) = await game.Ended();
            Assert.True(exitCode == 0, stderr);
            Assert.Contains("Could not lock the data directory", stderr);
        }
        finally
        {
            // Runs before the temporary directory is disposed of, which could not remove a folder
            // that is still mounted.
            Files.FileWriterTests.Unmount(readOnly);
        }
    }
}
