using System.Diagnostics;

namespace Rampolia.Engine.Core;

/// <summary>
/// Writes one line per entry to stderr and to rampolia.log in the data directory, and keeps the
/// recent lines in memory for tests and the state dump. A log file that cannot be written is
/// reported once on stderr and tried again a little later; a log file removed while the game runs is made
/// again. Logging never stops the game and never throws, also on the way out.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int MemoryLines = 4096;
    private const long RetrySeconds = 2;

    // Room for a level's lines up front, and a line formatted in place: a line logged while driving (the run clock's
    // start) allocates nothing.
    private readonly Queue<LogLine> _recent = new(512);
    private char[] _formatted = new char[256];
    private readonly bool _echoToStderr;
    private readonly string? _path;
    private StreamWriter? _file;
    private bool _fileFailed;
    private long _retryAt;
    private long _total;

    public Logger(string? logFilePath, bool echoToStderr)
    {
        _echoToStderr = echoToStderr;
        _path = logFilePath;
        if (_path is not null) Open();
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
        if (_formatted.Length < line.MaxLength) _formatted = new char[Math.Max(line.MaxLength, 2 * _formatted.Length)];
        ReadOnlySpan<char> formatted = _formatted.AsSpan(0, line.Format(_formatted));
        if (_echoToStderr) Console.Error.WriteLine(formatted);
        WriteToFile(formatted);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in _recent)
            if (l.Text == text) return true;
        return false;
    }

    /// <summary>Whether a recent line begins with <paramref name="prefix"/>: for lines that end in figures.</summary>
    public bool ContainsLineStarting(string prefix)
    {
        foreach (var l in _recent)
            if (l.Text.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        Close();
    }

    private void WriteToFile(ReadOnlySpan<char> formatted)
    {
        if (_path is null) return;
        // Removed with its directory while the game runs: lines written to the old file would be lost.
        if (_file is not null && !File.Exists(_path)) Close();
        if (_file is null && Stopwatch.GetTimestamp() >= _retryAt && !Open()) return;
        if (_file is null) return;
        try
        {
            _file.WriteLine(formatted);
            if (_fileFailed)
            {
                _fileFailed = false;
                _file.WriteLine(new LogLine(DateTime.UtcNow, LogLevel.Info, $"Log file {_path} is written again.").ToString());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"log file write failed, logging to stderr only for now: {e.Message}");
        }
    }

    private bool Open()
    {
        try
        {
            _file = new StreamWriter(SafeFile.OpenAppend(_path!)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"cannot write the log file {_path}: {e.Message}");
            return false;
        }
    }

    private void Fail(string message)
    {
        Close();
        _retryAt = Stopwatch.GetTimestamp() + RetrySeconds * Stopwatch.Frequency;
        if (_fileFailed) return;
        _fileFailed = true;
        Console.Error.WriteLine($"rampolia: {message}");
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be flushed was echoed on stderr; a full disk must not turn quitting into a crash.
        }
    }
}
