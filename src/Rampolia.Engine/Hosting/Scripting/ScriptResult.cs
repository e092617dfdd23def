namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>How a script run ended: exit code 0 when every line ran, 1 when one failed (the message says why).</summary>
public readonly record struct ScriptResult(int ExitCode, string? Message)
{
    public static ScriptResult Done => new(0, null);

    public static ScriptResult Failed(int line, string problem) => new(1, $"line {line}: {problem}");
}
