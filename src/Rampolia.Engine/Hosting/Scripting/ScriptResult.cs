namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>
/// How a script run ended: exit code 0 when every line ran or the game quit by itself on the way, 1 when one
/// failed (the message says why).
/// </summary>
public readonly record struct ScriptResult(int ExitCode, string? Message, bool GameQuit = false)
{
    public static ScriptResult Done => new(0, null);

    /// <summary>The game quit by itself (its exit button, say): a normal end, with the lines after it not played.</summary>
    public static ScriptResult Quit => new(0, null, GameQuit: true);

    public static ScriptResult Failed(int line, string problem) => new(1, $"line {line}: {problem}");
}
