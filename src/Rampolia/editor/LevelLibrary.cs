using System.Text;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Editor;

/// <summary>
/// The player's own levels: one <see cref="LevelFile"/> each under levels/ in the data directory, named after the
/// level (letters, digits and dashes only). Files are written like the preferences (temp file, sync, rename); a file
/// that cannot be read is listed with its problem and left as it is, since the player may mend it by hand. While a
/// replay plays, the library is a copy of the player's levels in a folder of its own, so what the recorded session
/// saved is saved there and never over the player's levels.
/// </summary>
public sealed class LevelLibrary : IDisposable
{
    public const string DirectoryName = "levels";
    public const string ThumbnailExtension = ".png";
    private const long MaxThumbnailBytes = 4 << 20;
    private const int MaxIdLength = 40;

    private readonly string? _copyRoot;

    public LevelLibrary(string dataDirectory)
        : this(dataDirectory, null)
    {
    }

    private LevelLibrary(string dataDirectory, string? copyRoot)
    {
        Directory = System.IO.Path.Combine(dataDirectory, DirectoryName);
        _copyRoot = copyRoot;
    }

    public string Directory { get; }

    /// <summary>The library of the running game; a copy of it while a replay plays.</summary>
    public static LevelLibrary Current => EngineContext.Current.GetOrAddService(static ctx => ctx.IsPlayingBack ? CopyOf(ctx.DataDirectory) : new LevelLibrary(ctx.DataDirectory));

    /// <summary>A library over a copy of the levels (and their pictures) in <paramref name="dataDirectory"/>, removed on disposal.</summary>
    public static LevelLibrary CopyOf(string dataDirectory)
    {
        var root = System.IO.Directory.CreateTempSubdirectory("rampolia-replay-levels-").FullName;
        var copy = new LevelLibrary(root, root);
        var original = new LevelLibrary(dataDirectory);
        try
        {
            if (!System.IO.Directory.Exists(original.Directory)) return copy;
            foreach (var path in System.IO.Directory.EnumerateFiles(original.Directory))
                if (SafeFile.Read(path, Math.Max(LevelFile.MaxBytes, MaxThumbnailBytes)).Bytes is { } bytes)
                    SafeFile.Write(System.IO.Path.Combine(copy.Directory, System.IO.Path.GetFileName(path)), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay: the levels in {original.Directory} could not all be copied ({e.Message}); the replay sees those that were.");
        }
        return copy;
    }

    public void Dispose()
    {
        if (_copyRoot is null) return;
        try
        {
            System.IO.Directory.Delete(_copyRoot, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the replay's copy of the levels {_copyRoot}: {e.Message}.");
        }
    }

    public string PathOf(string id) => System.IO.Path.Combine(Directory, id + LevelFile.Extension);

    /// <summary>The picture of a level's course beside its file, rendered when it was saved in the window.</summary>
    public string ThumbnailOf(string id) => System.IO.Path.Combine(Directory, id + ThumbnailExtension);

    /// <summary>Every level file, by name; unreadable ones carry their problem.</summary>
    public List<LevelLibraryEntry> List()
    {
        var entries = new List<LevelLibraryEntry>();
        if (!System.IO.Directory.Exists(Directory)) return entries;
        IEnumerable<string> files;
        try
        {
            files = System.IO.Directory.EnumerateFiles(Directory, "*" + LevelFile.Extension).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not list the levels in {Directory}: {e.Message}.");
            return entries;
        }
        foreach (var path in files)
        {
            var id = System.IO.Path.GetFileNameWithoutExtension(path);
            var read = ReadFile(path);
            entries.Add(new LevelLibraryEntry(id, path, read.Level, read.Problem));
        }
        entries.Sort((a, b) => string.Compare(a.Title, b.Title, StringComparison.CurrentCultureIgnoreCase));
        return entries;
    }

    public LevelFileRead Load(string id) => ReadFile(PathOf(id));

    /// <summary>Saves a level under its id, or under a new id made from its name; returns the id.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public string Save(LevelDefinition level, string? id = null)
    {
        var bytes = LevelFile.Serialize(level);
        // A file that would not read back would be a level lost: it is not written, and the level stays being edited.
        if (LevelFile.Read(bytes).Problem is { } problem) throw new IOException($"the level would not read back ({problem})");
        id ??= NewId(level.Name);
        SafeFile.Write(PathOf(id), bytes);
        // The old picture shows the level as it was; the card draws the course from the file until a new one is rendered.
        RemoveThumbnail(id);
        return id;
    }

    /// <summary>Stores a level's thumbnail; a picture that cannot be written is logged and the level stays saved.</summary>
    public void SaveThumbnail(string id, byte[] png)
    {
        try
        {
            SafeFile.Write(ThumbnailOf(id), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the picture of level {id}: {e.Message}.");
        }
    }

    /// <summary>A level's thumbnail, or null when it has none; one that cannot be read is logged and left as it is.</summary>
    public Texture? LoadThumbnail(string id)
    {
        var path = ThumbnailOf(id);
        var read = SafeFile.Read(path, MaxThumbnailBytes);
        if (read.Missing) return null;
        try
        {
            if (read.Bytes is not { } bytes) throw new InvalidDataException(read.Problem);
            return Texture.FromPng(id, bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Ignoring the picture {path}: {e.Message}.");
            return null;
        }
    }

    private void RemoveThumbnail(string id)
    {
        try
        {
            File.Delete(ThumbnailOf(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the old picture of level {id}: {e.Message}.");
        }
    }

    /// <summary>Writes a level to a file of the player's choice, with its checksum.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The place is not writable.</exception>
    public static void Export(LevelDefinition level, string path) => SafeFile.Write(System.IO.Path.GetFullPath(path), LevelFile.Serialize(level));

    /// <summary>Copies a level file from anywhere into the library under a new id; the read's problem when it is refused.</summary>
    public (string? Id, string? Problem) Import(string path)
    {
        var read = ReadFile(path, verifyChecksum: true);
        if (read.Level is not { } level) return (null, read.Problem);
        try
        {
            return (Save(level), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"it could not be saved among your levels ({e.Message})");
        }
    }

    /// <summary>Reads a level file that may be anything: missing, a folder, a pipe, huge or hostile.</summary>
    public static LevelFileRead ReadFile(string path, bool verifyChecksum = false)
    {
        var read = SafeFile.Read(path, LevelFile.MaxBytes);
        if (read.Missing) return new LevelFileRead(null, "there is no such file");
        if (read.Bytes is not { } bytes) return new LevelFileRead(null, read.Problem);
        return LevelFile.Read(bytes, verifyChecksum);
    }

    /// <summary>An id from the name that no file has yet: "canyon-run", then "canyon-run-2" and so on.</summary>
    public string NewId(string name)
    {
        var id = Slug(name);
        var candidate = id;
        for (var n = 2; File.Exists(PathOf(candidate)); n++) candidate = $"{id}-{n}";
        return candidate;
    }

    /// <summary>A name made safe for a file name: lower-case letters and digits, dashes between words; "level" when none are left.</summary>
    public static string Slug(string name)
    {
        var slug = new StringBuilder();
        foreach (var c in name.ToLowerInvariant())
        {
            if (slug.Length >= MaxIdLength) break;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }
        var id = slug.ToString().Trim('-');
        return id.Length == 0 ? "level" : id;
    }
}
