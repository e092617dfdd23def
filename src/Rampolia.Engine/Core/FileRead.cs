using System.Text;

namespace Rampolia.Engine.Core;

/// <summary>What <see cref="SafeFile.Read"/> found: the bytes, nothing (no file), or why the file could not be used.</summary>
public readonly record struct FileRead(byte[]? Bytes, string? Problem)
{
    /// <summary>No file at the path: not a fault, the caller starts without it.</summary>
    public bool Missing => Bytes is null && Problem is null;

    public bool Ok => Bytes is not null;

    /// <summary>The bytes as UTF-8 text; invalid sequences become U+FFFD.</summary>
    public string Text => Bytes is null ? "" : Encoding.UTF8.GetString(Bytes);
}
