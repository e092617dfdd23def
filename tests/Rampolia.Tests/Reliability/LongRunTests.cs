/*
 * Runs three long drivers, random play, kills during writes and a timed session, as tests that are
 * skipped unless RAMPOLIA_RELIABILITY is 1. Sizes pass through ReliabilityFactAttribute.Setting,
 * which uses the default given here when the variable is missing, not a number, zero or negative.
 * The crash and soak drivers take their size as command-line style arguments and report success as
 * 0.
 */
using Rampolia.TestSupport;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Reliability;

/// <summary>
/// The long runs at a size set from the environment: RAMPOLIA_MONKEY_SEEDS and RAMPOLIA_MONKEY_FRAMES,
/// RAMPOLIA_CRASH_RUNS, RAMPOLIA_SOAK_MINUTES. The bench program runs the same drivers at full size in parallel.
/// </summary>
[Trait("Category", "Reliability")]
[Collection(RunsAloneCollection.Name)]
public class LongRunTests
{
    [ReliabilityFact]
    public void TheMonkey_PlaysEveryScene_WithoutAnError_AndCanAlwaysGetBackToTheMainMenu()
    {
        var seeds = ReliabilityFactAttribute.Setting("RAMPOLIA_MONKEY_SEEDS", 5);
        var frames = ReliabilityFactAttribute.Setting("RAMPOLIA_MONKEY_FRAMES", 20000);
        var failed = new List<string>();
        for (var seed = 0; seed < seeds; seed++)
        {
            // Each seed gets its own data directory, so progress saved by one run cannot change
            // the next.
            using var dir = new TempDirectory();
            var result = MonkeyRun.Run(seed, frames, dir);
            // Failures are collected instead of asserted here, so one bad seed does not hide the
            // later ones.
            if (!result.Passed)
                failed.Add(string.Join("\n", [result.Summary(), .. result.Errors, .. result.Exceptions, .. result.Stuck, .. result.PrefsProblems, .. result.UnsafeLaunches]));
        }
        Assert.True(failed.Count == 0, string.Join("\n\n", failed));
    }

    [ReliabilityFact]
    public void AKillWhileProgressIsWritten_LeavesExactlyTheLastWrittenState() =>
        Assert.Equal(0, CrashSuite.Run(new SuiteArgs(["--runs", ReliabilityFactAttribute.Setting("RAMPOLIA_CRASH_RUNS", 20).ToString()])));

    [ReliabilityFact]
    public void ALongSession_KeepsMemoryHandlesAndFrameTimeFlat() =>
        Assert.Equal(0, SoakRun.Run(new SuiteArgs(["--minutes", ReliabilityFactAttribute.Setting("RAMPOLIA_SOAK_MINUTES", 2).ToString()])));
}
