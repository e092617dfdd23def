namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>A script line that cannot be run; the message names the line and what is wrong with it.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
