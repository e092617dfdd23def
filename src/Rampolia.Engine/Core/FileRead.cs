using System.Text;

namespace Rampolia.Engine.Core;

/// <summary>
/// What <see cref="SafeFile.Read"/> found: the bytes, nothing (no file), or why the file could not be used.
/// <see cref="Oversized"/> marks a regular file past the size limit: not one of ours, so it may be moved aside
/// like a damaged one, where a file that could not be opened at all must be left alone.
/// </summary>
public readonly record struct FileRead(byte[]? Bytes, string? Problem, bool Oversized = false)
{
    /// <summary>No file at the path: not a fault, the caller starts without it.</summary>
    public bool Missing => Bytes is null && Problem is null;

    public bool Ok => Bytes is not null;

    /// <summary>The bytes as UTF-8 text; invalid sequences become U+FFFD.</summary>
    public string Text => Bytes is null ? "" : Encoding.UTF8.GetString(Bytes);
}
