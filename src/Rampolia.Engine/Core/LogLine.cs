namespace Rampolia.Engine.Core;

public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    public override string ToString() =>
        $"{Time:yyyy-MM-ddTHH:mm:ss.fffZ} {Level.ToString().ToUpperInvariant()} {Text}";
}
