namespace Rampolia.Engine.Core;

/// <summary>
/// Writes files that players' progress lives in so that a crash leaves either the old or the new file, never a
/// torn one, and moves unreadable files aside instead of overwriting what may be the only copy.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes a temp file beside <paramref name="path"/>, syncs it to disk and renames it over the old file.</summary>
    /// <exception cref="IOException">The directory or file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory or file is not writable.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Renames a file that could not be read to <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> and returns the new name.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be moved.</exception>
    public static string MoveAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        File.Move(path, aside);
        return aside;
    }
}
