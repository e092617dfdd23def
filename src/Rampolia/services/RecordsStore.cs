using System.Globalization;
using System.Text.Json;
using Rampolia.Engine.Core;

namespace Rampolia.Services;

/// <summary>
/// The best runs, one file per level and truck under records/ in the data directory. Files
/// are written like the preference store (temp file, sync, rename); one that is damaged is moved aside with a
/// log line and the level simply has no best run yet. One that exists but cannot be read (no permission, not a
/// regular file) is never replaced: a better run is kept for the session only. A write that fails is logged once
/// and tried again with the next best run and on the way out. None of it touches the stored progress keys.
/// </summary>
public sealed class RecordsStore : IDisposable
{
    public const string DirectoryName = "records";
    private const int MaxFileBytes = 16 << 20;

    private readonly string _directory;
    private readonly Dictionary<(string Course, int Truck), RecordsEntry?> _cache = new();
    private readonly HashSet<(string Course, int Truck)> _unreadable = new();
    private readonly Dictionary<string, RecordsEntry> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failingPaths = new(StringComparer.Ordinal);

    public RecordsStore(string dataDirectory) => _directory = Path.Combine(dataDirectory, DirectoryName);

    /// <summary>The store of the running game, made on first use.</summary>
    public static RecordsStore Current
    {
        get
        {
            var ctx = EngineContext.Current;
            var store = ctx.GetService<RecordsStore>();
            if (store is null)
            {
                store = new RecordsStore(ctx.DataDirectory);
                ctx.SetService(store);
            }
            return store;
        }
    }

    /// <summary>The name a shipped level's records go by: "level03" for the third.</summary>
    public static string CourseOf(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level:00}");

    public string PathOf(int level, int truck) => PathOf(CourseOf(level), truck);

    /// <param name="course">A shipped level's <see cref="CourseOf"/>, or the name a player's level goes by (file-name safe).</param>
    public string PathOf(string course, int truck) =>
        Path.Combine(_directory, string.Create(CultureInfo.InvariantCulture, $"{course}-truck{truck}.json"));

    /// <summary>The best run of a level (1-based) with a truck (0-based), or null when there is none.</summary>
    public RecordsEntry? Best(int level, int truck) => Best(CourseOf(level), truck);

    public RecordsEntry? Best(string course, int truck)
    {
        if (_cache.TryGetValue((course, truck), out var cached)) return cached;
        var entry = Load(course, truck);
        _cache[(course, truck)] = entry;
        return entry;
    }

    /// <summary>Keeps the run if it is the level and truck's first or beats the best time; true when it was kept.</summary>
    public bool Offer(RecordsEntry run)
    {
        var course = run.Course ?? CourseOf(run.Level);
        var best = Best(course, run.Truck);
        if (best is not null && run.Time >= best.Time) return false;
        _cache[(course, run.Truck)] = run;
        if (_unreadable.Contains((course, run.Truck))) return true;
        _unsaved[PathOf(course, run.Truck)] = run;
        SaveUnsaved();
        return true;
    }

    /// <summary>Hands a player's level's best runs over to another name, as when a draft is saved under its own.</summary>
    public void Rename(string from, string to)
    {
        for (var truck = 0; truck < ProgressKeys.TruckCount; truck++)
            if (Best(from, truck) is { } run)
                Offer(new RecordsEntry { Level = run.Level, Course = to, Truck = truck, Time = run.Time, Splits = run.Splits, Poses = run.Poses });
        Forget(from);
    }

    /// <summary>Removes a player's level's best runs, for a level that is gone; a file that cannot be read is left as it is.</summary>
    public void Forget(string course)
    {
        for (var truck = 0; truck < ProgressKeys.TruckCount; truck++)
        {
            var path = PathOf(course, truck);
            _unsaved.Remove(path);
            if (_unreadable.Contains((course, truck))) continue;
            _cache[(course, truck)] = null;
            try
            {
                File.Delete(path);
            }
            catch (DirectoryNotFoundException)
            {
                // No best runs kept at all yet: nothing to remove.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the best run {path}: {e.Message}.");
            }
        }
    }

    /// <summary>Writes the best runs that could not be written yet.</summary>
    public void Dispose() => SaveUnsaved();

    private void SaveUnsaved()
    {
        foreach (var (path, run) in _unsaved.ToArray())
        {
            try
            {
                SafeFile.Write(path, Serialize(run));
                _unsaved.Remove(path);
                if (_failingPaths.Remove(path)) Log.Info($"Best run saved to {path} again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Logged on the first failure only; a full disk would otherwise say so for every run.
                if (_failingPaths.Add(path))
                    Log.Warning($"Could not save the best run to {path}: {e.Message}. It is kept and saved when possible.");
            }
        }
    }

    public static byte[] Serialize(RecordsEntry run)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("level", run.Level);
            if (run.Course is not null) w.WriteString("course", run.Course);
            w.WriteNumber("truck", run.Truck);
            w.WriteNumber("time", run.Time);
            w.WriteNumber("sampleInterval", RecordsEntry.SampleInterval);
            w.WriteStartArray("splits");
            foreach (var s in run.Splits) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteStartArray("poses");
            foreach (var p in run.Poses) w.WriteNumberValue(p);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private RecordsEntry? Load(string course, int truck)
    {
        var path = PathOf(course, truck);
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Missing) return null;
        if (read.Oversized)
        {
            MoveAside((course, truck), read.Problem!, null);
            return null;
        }
        if (read.Bytes is not { } bytes)
        {
            _unreadable.Add((course, truck));
            Log.Warning($"Could not read the best run {path}: {read.Problem}. The level is played without it and the file is left untouched.");
            return null;
        }
        if (Parse(bytes, course, truck, out var problem) is { } entry) return entry;
        MoveAside((course, truck), problem!, bytes);
        return null;
    }

    private static RecordsEntry? Parse(byte[] bytes, string course, int truck, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            var entry = new RecordsEntry
            {
                Level = root.GetProperty("level").GetInt32(),
                Course = root.TryGetProperty("course", out var c) ? c.GetString() : null,
                Truck = root.GetProperty("truck").GetInt32(),
                Time = root.GetProperty("time").GetDouble(),
                Splits = Floats(root.GetProperty("splits")),
                Poses = Floats(root.GetProperty("poses")),
            };
            if ((entry.Course ?? CourseOf(entry.Level)) != course || entry.Truck != truck)
                problem = entry.Course is null ? $"it holds level {entry.Level} with truck {entry.Truck}" : $"it holds \"{entry.Course}\" with truck {entry.Truck}";
            else if (!double.IsFinite(entry.Time) || entry.Time <= 0) problem = "its time is not a positive number of seconds";
            else if (entry.Poses.Length % RecordsEntry.PoseFloats != 0) problem = "its poses are cut short";
            else if (Math.Abs(root.GetProperty("sampleInterval").GetDouble() - RecordsEntry.SampleInterval) > 1e-6) problem = "its poses are sampled at another rate";
            return problem is null ? entry : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            problem = "it is not a best-run file (" + e.Message + ")";
            return null;
        }
    }

    private static float[] Floats(JsonElement array)
    {
        var values = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var v in array.EnumerateArray())
        {
            var f = v.GetSingle();
            if (!float.IsFinite(f)) throw new FormatException("a number is out of range");
            values[i++] = f;
        }
        return values;
    }

    private void MoveAside((string Course, int Truck) key, string problem, byte[]? bytes)
    {
        var path = PathOf(key.Course, key.Truck);
        try
        {
            var aside = SafeFile.KeepAside(path, bytes);
            Log.Warning($"Best-run file {path} could not be read because {problem}; kept as {aside} and left out.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, so it is never replaced by a run that may be worse than the one it holds.
            _unreadable.Add(key);
            Log.Warning($"Best-run file {path} could not be read because {problem}, and could not be moved aside ({e.Message}); left out.");
        }
    }
}
