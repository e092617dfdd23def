/*
 * Looks a command name up in a case-sensitive table and runs its suite; callers ask Handles first,
 * then Run, which passes back the suite's result.
 */
using Rampolia.TestSupport;

namespace Rampolia.Bench.Reliability;

/// <summary>The reliability and performance-report commands of the benchmark program.</summary>
public static class ReliabilityCommands
{
    private static readonly Dictionary<string, Func<SuiteArgs, int>> s_commands = new(StringComparer.Ordinal)
    {
        ["monkey"] = MonkeySuite.Run,
        ["crash"] = CrashSuite.Run,
        ["dead-ends"] = DeadEndSuite.Run,
        ["soak"] = SoakRun.Run,
        ["perf"] = PerfReport.Run,
        ["window-perf"] = WindowPerf.Run,
        ["window-empty"] = WindowPerf.RunEmpty,
        ["window-scene"] = WindowPerf.RunScene,
    };

    public static bool Handles(string command) => s_commands.ContainsKey(command);

    /// <summary>
    /// An empty array or an unknown name throws here; the suite gets only the arguments after its
    /// name.
    /// </summary>
    public static int Run(string[] args) => s_commands[args[0]](new SuiteArgs(args[1..]));
}
