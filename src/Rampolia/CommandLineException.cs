namespace Rampolia;

/// <summary>A value on the command line, or a file it names, that the run cannot start with.</summary>
public sealed class CommandLineException(string message) : Exception(message)
{
    public const int ExitCode = 2;

    /// <summary>The one way a refused command line ends: one line on stderr and exit code 2.</summary>
    public static int Refuse(string message) => RunResult.Failed(ExitCode, message).Report();
}
