namespace Rampolia.Engine.Core;

/// <summary>
/// The one way the game reads and writes its files. Reading takes regular files only, up to a size fitting the
/// kind of file, so a pipe, a device or an endless file in place of one can neither hang the game nor fill its
/// memory. Writing replaces a file whole (temp file, sync, rename), so a crash leaves the old or the new file,
/// never a torn one, refuses a path holding something other than a regular file, and leaves no temp file behind
/// when it fails.
/// </summary>
public static class SafeFile
{
    /// <summary>Size limits per kind of file, far above what the game writes and far below what hurts.</summary>
    public const long PrefsBytes = 16 << 20, ScriptBytes = 4 << 20, ReplayBytes = 256L << 20;

    /// <summary>Reads a whole file; a UTF-8 byte order mark, as text editors may save, is dropped.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        switch (UnixFiles.KindAt(path))
        {
            case UnixFiles.Kind.Missing: return new FileRead(null, null);
            case UnixFiles.Kind.Directory: return new FileRead(null, "it is a directory");
            // A link to nothing yet is no file yet: the game starts without it and may write one in its place.
            case UnixFiles.Kind.Symlink when UnixFiles.KindBehind(path) == UnixFiles.Kind.Missing: return new FileRead(null, null);
        }
        try
        {
            using var handle = UnixFiles.OpenForReading(path);
            var (kind, size) = UnixFiles.Describe(handle);
            if (kind == UnixFiles.Kind.Directory) return new FileRead(null, "it is a directory");
            if (kind != UnixFiles.Kind.Regular) return new FileRead(null, "it is not a regular file (a pipe, device or socket)");
            if (size > maxBytes) return TooLarge(maxBytes);
            // The size can be wrong (files under /proc say 0) or grow while read: read to the end, to the limit.
            var buffer = new byte[Math.Min(Math.Max(size, 4096), maxBytes) + 1];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes) return TooLarge(maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
                }
                var n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
                if (n == 0) break;
                length += n;
            }
            if (length > maxBytes) return TooLarge(maxBytes);
            var start = buffer.AsSpan(0, length).StartsWith("\uFEFF"u8) ? 3 : 0;
            return new FileRead(buffer[start..length], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, e.Message);
        }
    }

    /// <summary>Writes a temp file beside <paramref name="path"/>, syncs it and renames it over the old file.</summary>
    /// <exception cref="IOException">The file could not be written; nothing was changed and no temp file is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory or file is not writable.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (ReplaceProblem(full) is { } problem) throw new IOException($"{full}: {problem}");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        // A temp file left by a killed run is removed, never opened: whatever is there (even a symlink) is not followed.
        if (UnixFiles.KindAt(tmp) != UnixFiles.Kind.Missing) File.Delete(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Why the path cannot be replaced by <see cref="Write"/>, or null when it can: nothing there, a regular file, or
    /// a symlink to one or to nothing (the rename replaces the link itself and never writes through it). A link to a
    /// directory, pipe or device is refused like what it leads to: whoever made it meant that, not a file.
    /// </summary>
    public static string? ReplaceProblem(string path)
    {
        var kind = UnixFiles.KindAt(path);
        if (kind == UnixFiles.Kind.Symlink && UnixFiles.KindBehind(path) is var behind and not (UnixFiles.Kind.Regular or UnixFiles.Kind.Missing))
            return behind == UnixFiles.Kind.Directory ? "it links to a directory" : "it links to something that is not a regular file (a pipe, device or socket)";
        return kind switch
        {
            UnixFiles.Kind.Directory => "it is a directory",
            UnixFiles.Kind.Other => "it is not a regular file (a pipe, device or socket)",
            _ => null,
        };
    }

    /// <summary>Opens a file to append lines to, made if missing; a pipe or device is refused without waiting on it.</summary>
    /// <exception cref="IOException">The path is not a regular file or cannot be opened.</exception>
    public static FileStream OpenAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var handle = UnixFiles.OpenForAppending(path);
        try
        {
            if (UnixFiles.Describe(handle).Kind != UnixFiles.Kind.Regular) throw new IOException($"{path}: it is not a regular file (a pipe, device or socket)");
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Keeps a file that could not be used as <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> and returns that name. When
    /// a kept copy with the same content exists already, the file is removed instead of kept twice. Without its
    /// content (a file too large to read) it is always moved.
    /// </summary>
    /// <exception cref="IOException">The file could not be moved or removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be moved or removed.</exception>
    public static string KeepAside(string path, byte[]? content)
    {
        if (content is not null && KeptCopyOf(path, content) is { } kept)
        {
            File.Delete(path);
            return kept;
        }
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        if (File.Exists(aside)) throw new IOException($"{aside} exists already");
        // A plain rename: the runtime's move without overwrite may copy the file first when a hard link is refused.
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>A file kept aside earlier for this path with exactly this content, if any.</summary>
    public static string? KeptCopyOf(string path, ReadOnlySpan<byte> content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(directory)) return null;
        foreach (var candidate in Directory.EnumerateFiles(directory, Path.GetFileName(path) + ".corrupt-*"))
        {
            // Compared as read, so a kept copy matches whether or not it starts with a byte order mark.
            var length = new FileInfo(candidate).Length;
            if (length != content.Length && length != content.Length + 3) continue;
            if (Read(candidate, content.Length + 3).Bytes is { } bytes && bytes.AsSpan().SequenceEqual(content)) return candidate;
        }
        return null;
    }

    private static FileRead TooLarge(long maxBytes) => new(null, $"it is larger than {maxBytes >> 20} MB", Oversized: true);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write failed already and says so; a temp file that cannot be removed is removed by the next write.
        }
    }
}
