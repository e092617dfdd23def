/*
 * Passes each entry to the current engine context's logger, so callers need no reference to one.
 */
namespace Rampolia.Engine.Core;

/// <summary>The engine log; the text is written exactly as given.</summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        // Without a context, the line goes to stderr only, with no time stamp or history.
        var ctx = EngineContext.CurrentOrNull;
        if (ctx is null) Console.Error.WriteLine($"{level.ToString().ToUpperInvariant()} {text}");
        else ctx.Logger.Write(level, text);
    }
}
