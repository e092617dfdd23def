/*
 * Runs one suite child per process: the first argument picks the child by case-sensitive name, the
 * rest become its options, and the child's return value is the exit code.
 */
namespace Rampolia.TestSupport;

/// <summary>The children the suites start: crash-writer, monkey-seed, dead-end-seed.</summary>
public static class SuiteProgram
{
    private static readonly Dictionary<string, Func<SuiteArgs, int>> s_children = new(StringComparer.Ordinal)
    {
        ["crash-writer"] = CrashWriter.Run,
        ["monkey-seed"] = MonkeySuite.RunSeed,
        ["dead-end-seed"] = DeadEndSuite.RunSeed,
    };

    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty command line.
        if (args.Length == 0 || !s_children.TryGetValue(args[0], out var child))
        {
            Console.Error.WriteLine("rampolia test support: expected one of " + string.Join(", ", s_children.Keys));
            return 2;
        }
        return child(new SuiteArgs(args[1..]));
    }
}
