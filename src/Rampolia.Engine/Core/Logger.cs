namespace Rampolia.Engine.Core;

/// <summary>
/// Writes one line per entry to stderr and to rampolia.log in the data directory, and keeps the
/// recent lines in memory for tests and the state dump. A log file that cannot be written is
/// reported once on stderr and then left alone: logging never stops the game.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int MemoryLines = 4096;

    private readonly Queue<LogLine> _recent = new();
    private readonly bool _echoToStderr;
    private StreamWriter? _file;
    private bool _fileFailed;
    private long _total;

    public Logger(string? logFilePath, bool echoToStderr)
    {
        _echoToStderr = echoToStderr;
        if (logFilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logFilePath)!);
            _file = new StreamWriter(new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            Console.Error.WriteLine($"rampolia: cannot write the log file {logFilePath}: {e.Message}");
        }
    }

    /// <summary>Every line written so far, oldest first (the last few thousand).</summary>
    public IReadOnlyCollection<LogLine> Recent => _recent;

    public long TotalLines => _total;

    /// <summary>Raised for each line; the in-window console and tests listen here.</summary>
    public event Action<LogLine>? LineWritten;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(DateTime.UtcNow, level, text);
        _total++;
        _recent.Enqueue(line);
        if (_recent.Count > MemoryLines) _recent.Dequeue();
        var formatted = line.ToString();
        if (_echoToStderr) Console.Error.WriteLine(formatted);
        if (_file is not null && !_fileFailed)
        {
            try
            {
                _file.WriteLine(formatted);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _fileFailed = true;
                Console.Error.WriteLine($"rampolia: log file write failed, logging to stderr only: {e.Message}");
            }
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in _recent)
            if (l.Text == text) return true;
        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
