using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rampolia.Engine.Core;

/// <summary>
/// A store of typed keys held in memory and flushed to one flat JSON object: the preference store, and any other
/// file of flat settings a game keeps beside it.
/// A flush writes a temp file, syncs it to disk and renames it over the old file, so a crash
/// leaves either the old or the new store, never a torn one. A file that cannot be read is moved
/// aside (never overwritten) and the game starts on defaults.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Logger _log;
    private readonly string _what;
    private readonly string _whatTitle;
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private bool _readOnly;
    private bool _writeFailing;
    private long _retryAfter;
    private bool _keepAsideBeforeWrite;

    /// <param name="what">What the file holds, in the log lines ("preferences", "settings").</param>
    public PrefsStore(string path, Logger log, string what = "preferences")
    {
        _path = path;
        _log = log;
        _what = what;
        _whatTitle = what.Length > 0 ? char.ToUpperInvariant(what[0]) + what[1..] : what;
        Load();
    }

    public string FilePath => _path;

    /// <summary>True when a change waits to be written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of successful writes of the file; tests and benchmarks read it.</summary>
    public int FlushCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Values => _values;

    /// <summary>Raised after <see cref="LoadDetached"/> replaced every value, so what read them can read them again.</summary>
    public event Action? Replaced;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>An integer; a number written with a fraction that is exactly an integer (5000.0) reads as that integer.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.TryGetWhole(out var whole) ? whole : WrongType(key, v, "an integer", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        switch (v.Kind)
        {
            case PrefKind.Float: return v.Float;
            case PrefKind.Int: return v.Int;
            default: return WrongType(key, v, "a number", defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == PrefKind.Text ? v.Text! : WrongType(key, v, "a text", defaultValue);
    }

    /// <summary>
    /// A value the game cannot read as the type it keeps there: its default is used, the log says so once, and the
    /// file is kept aside before it is next written, so a hand edit gone wrong costs nothing.
    /// </summary>
    private T WrongType<T>(string key, PrefValue v, string expected, T defaultValue)
    {
        if (_reportedKeys.Add(key))
        {
            _log.Write(LogLevel.Warning, $"{_whatTitle} {_path}: {key} = {v} is not {expected}; its default is used and the file is kept aside before it is next saved.");
            _keepAsideBeforeWrite = true;
        }
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "stored floats must be finite");
        Set(key, PrefValue.Of(value));
    }

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Keeps the file as it is on disk aside before it is next written (a caller found a value it cannot use).</summary>
    public void KeepAsideBeforeNextWrite() => _keepAsideBeforeWrite = true;

    /// <summary>Writes the store on the way out, also when nothing changed but the file does not exist yet.</summary>
    public void FlushOnExit()
    {
        if (!File.Exists(_path)) IsDirty = true;
        _retryAfter = 0;
        Flush();
    }

    /// <summary>
    /// Writes the store if it changed. A failure is logged once; the change stays pending and is written again a
    /// moment later (a full disk may have room by then), and on the way out.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || _readOnly) return;
        if (_writeFailing && Stopwatch.GetTimestamp() < _retryAfter) return;
        if (_keepAsideBeforeWrite && !KeepAsideBeforeWrite()) return;
        try
        {
            SafeFile.Write(_path, Serialize());
            IsDirty = false;
            FlushCount++;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Write(LogLevel.Info, $"{_whatTitle} saved to {_path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
                _log.Write(LogLevel.Warning, $"Could not save {_what} to {_path}: {e.Message}. They are kept in memory and saved when possible.");
            _writeFailing = true;
            _retryAfter = Stopwatch.GetTimestamp() + RetryDelaySeconds * Stopwatch.Frequency;
        }
    }

    private const long RetryDelaySeconds = 2;

    /// <summary>Keeps the file as it is on disk aside; false (and no more writes) when that cannot be done.</summary>
    private bool KeepAsideBeforeWrite()
    {
        _keepAsideBeforeWrite = false;
        var current = SafeFile.Read(_path, SafeFile.PrefsBytes);
        if (current.Bytes is not { } bytes) return true;
        try
        {
            var aside = SafeFile.KeepAside(_path, bytes);
            _log.Write(LogLevel.Info, $"{_whatTitle} {_path} as it was is kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _readOnly = true;
            _log.Write(LogLevel.Warning, $"{_whatTitle} {_path} could not be kept aside ({e.Message}); it is left as it is and not saved.");
            return false;
        }
    }

    /// <summary>The file's bytes as they would be written now.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // Players read and edit these files: "+" and accents stay as they are, not \u escapes.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(ms, options))
        {
            w.WriteStartObject();
            foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumberValue(v.Int); break;
                    case PrefKind.Float: w.WriteRawValue(FormatFloat(v.Float)); break;
                    default: w.WriteStringValue(v.Text); break;
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // Floats always carry a fraction so that readers can tell them from integers.
    private static string FormatFloat(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private void Load()
    {
        var read = SafeFile.Read(_path, SafeFile.PrefsBytes);
        if (read.Missing) return;
        if (read.Oversized)
        {
            MoveAside(read.Problem!, null);
            return;
        }
        if (read.Bytes is not { } bytes)
        {
            _readOnly = true;
            _log.Write(LogLevel.Warning, $"Could not read {_what} {_path}: {read.Problem}. Using defaults; the file is left untouched.");
            return;
        }
        if (Parse(bytes) is { } problem) MoveAside(problem, bytes);
    }

    /// <summary>
    /// Replaces the values with a snapshot of a store's file (a replay's start state) and stops writing, so playing
    /// something back never touches the player's own progress.
    /// </summary>
    /// <exception cref="FormatException">The snapshot is not a store file.</exception>
    public void LoadDetached(ReadOnlySpan<byte> snapshot)
    {
        _readOnly = true;
        IsDirty = false;
        if (Parse(snapshot.ToArray()) is { } problem) throw new FormatException("the stored " + _what + " " + problem);
        Replaced?.Invoke();
    }

    /// <summary>Replaces the values with the file's; on failure the values are empty and the problem is returned.</summary>
    private string? Parse(byte[] bytes)
    {
        _values.Clear();
        string? problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) problem = "it is not a JSON object";
            else ReadEntries(doc.RootElement);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            problem = "it is not valid UTF-8 text (" + e.Message + ")";
        }
        if (problem is not null) _values.Clear();
        return problem;
    }

    private void ReadEntries(JsonElement root)
    {
        var skipped = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    _values[p.Name] = PrefValue.Of(v.GetString()!);
                    break;
                case JsonValueKind.Number:
                    var raw = v.GetRawText();
                    var isInteger = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                    if (isInteger && v.TryGetInt32(out var i)) _values[p.Name] = PrefValue.Of(i);
                    else if (!isInteger && v.TryGetDouble(out var d) && float.IsFinite((float)d)) _values[p.Name] = PrefValue.Of((float)d);
                    else skipped.Add(p.Name);
                    break;
                default:
                    skipped.Add(p.Name);
                    break;
            }
        }
        if (skipped.Count == 0) return;
        _log.Write(LogLevel.Warning, $"{_whatTitle} {_path}: ignored {skipped.Count} value(s) of an unusable type or range ({string.Join(", ", skipped.Take(5))}); their defaults are used and the file is kept aside before it is next saved.");
        _keepAsideBeforeWrite = true;
    }

    private void MoveAside(string problem, byte[]? bytes)
    {
        try
        {
            var aside = SafeFile.KeepAside(_path, bytes);
            _log.Write(LogLevel.Warning, $"{_whatTitle} {_path} could not be read because {problem}; kept as {aside} and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not move away: it may be the only copy of the progress.
            _readOnly = true;
            _log.Write(LogLevel.Warning, $"{_whatTitle} {_path} could not be read because {problem}, and could not be moved aside ({e.Message}); using defaults without saving.");
        }
    }
}
