using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The desktop back end of both analytics channels: one JSON object per event, appended to analytics.jsonl in
/// the data directory. Events are encoded when sent and written at the end of the frame, so a button press
/// never waits on the disk. A file that cannot be written is reported once in the log; its events are kept (up to
/// a bound) and written once it can be, and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk, IEngineAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly EngineContext _context;
    private readonly ArrayBufferWriter<byte> _pending = new(4096);
    private readonly Utf8JsonWriter _json;
    private bool _reportedFailure;
    private bool _disposed;
    private int _status = -1;
    private Task? _check;

    public JsonLinesAnalytics(EngineContext context)
    {
        _context = context;
        FilePath = Path.Combine(context.DataDirectory, FileName);
        // Plain text stays readable: the file is not HTML, so only what JSON requires is escaped.
        _json = new Utf8JsonWriter(_pending, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        context.AfterLateUpdate += Flush;
    }

    public string FilePath { get; }

    public IAnalyticsSdk DefaultInstance => this;

    public DependencyStatus? LastStatus => Volatile.Read(ref _status) is var s and >= 0 ? (DependencyStatus)s : null;

    public void LogEvent(string name, string parameterName, string parameterValue) => Append("sdk", name, parameterName, parameterValue);

    public void CustomEvent(string name) => Append("engine", name, null, null);

    /// <summary>The back end needs its file to be writable; the check only touches the file system.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var path = FilePath;
        var check = Task.Run(() =>
        {
            var status = Probe(path);
            Volatile.Write(ref _status, (int)status);
            return status;
        });
        _check = check;
        return check;
    }

    private static DependencyStatus Probe(string path)
    {
        try
        {
            using var _ = SafeFile.OpenAppend(path);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    private void Append(string channel, string name, string? parameterName, string? parameterValue)
    {
        if (_disposed) return;
        _json.Reset();
        _json.WriteStartObject();
        _json.WriteNumber("time", Math.Round(_context.Time.Realtime, 3));
        _json.WriteString("channel", channel);
        _json.WriteString("name", name ?? "");
        if (parameterName is not null)
        {
            _json.WriteString("parameter", parameterName);
            _json.WriteString("value", parameterValue ?? "");
        }
        _json.WriteEndObject();
        _json.Flush();
        _pending.Write("\n"u8);
    }

    /// <summary>Writes the events of this frame; called at the end of every frame and on the way out.</summary>
    public void Flush()
    {
        if (_pending.WrittenCount == 0) return;
        try
        {
            using (var file = SafeFile.OpenAppend(FilePath)) file.Write(_pending.WrittenSpan);
            _pending.ResetWrittenCount();
            if (_reportedFailure)
            {
                _reportedFailure = false;
                Log.Info($"Analytics events are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedFailure)
            {
                _reportedFailure = true;
                Log.Warning($"Analytics events could not be written to {FilePath}: {e.Message}. They are kept and written when possible.");
            }
            // Kept for a later frame (a full disk may have room again), up to a bound, so memory stays flat.
            if (_pending.WrittenCount > MaxPendingBytes) _pending.ResetWrittenCount();
        }
    }

    private const int MaxPendingBytes = 1 << 20;

    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _context.AfterLateUpdate -= Flush;
        _json.Dispose();
        // A check still touching the file must not outlive the game, nor make its data directory again once removed.
        _check?.Wait(TimeSpan.FromSeconds(2));
    }
}
