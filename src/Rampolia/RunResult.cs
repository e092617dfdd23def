namespace Rampolia;

/// <summary>How a run ended: its exit code and the lines it leaves on stderr for whoever started it.</summary>
public sealed record RunResult(int ExitCode, IReadOnlyList<string> Problems)
{
    public static RunResult Failed(int exitCode, string problem) => new(exitCode, [problem]);

    /// <summary>Prints the problems, one line each, and returns the exit code.</summary>
    public int Report()
    {
        foreach (var problem in Problems) Console.Error.WriteLine($"rampolia: {problem}");
        return ExitCode;
    }
}
