using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rampolia.Engine.Core;

/// <summary>
/// The few libc calls .NET does not offer: opening without blocking on a pipe and asking what kind of file a path
/// or an open file is. statx has one layout on every Linux architecture, unlike stat.
/// </summary>
internal static partial class UnixFiles
{
    public enum Kind { Missing, Regular, Directory, Symlink, Other }

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtCurrentDirectory = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644
    private const int NoEntry = 2, NotDirectory = 20;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeSymlink = 0xA000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxPath(int dirFd, string path, int flags, uint mask, out Statx buffer);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxHandle(SafeFileHandle fd, string empty, int flags, uint mask, out Statx buffer);

    /// <summary>What is at the path itself: a symlink at the last component is reported, not followed.</summary>
    public static Kind KindAt(string path) =>
        StatxPath(AtCurrentDirectory, path, AtSymlinkNoFollow, WantTypeAndSize, out var s) == 0 ? KindOf(s.Mode)
        : Marshal.GetLastPInvokeError() is NoEntry or NotDirectory ? Kind.Missing : Kind.Other;

    /// <summary>What the path leads to, following symlinks.</summary>
    public static Kind KindBehind(string path) =>
        StatxPath(AtCurrentDirectory, path, 0, WantTypeAndSize, out var s) == 0 ? KindOf(s.Mode)
        : Marshal.GetLastPInvokeError() is NoEntry or NotDirectory ? Kind.Missing : Kind.Other;

    /// <summary>Opens for reading without waiting for a writer, as a pipe would make it wait.</summary>
    /// <exception cref="IOException">The path cannot be opened; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The path may not be read.</exception>
    public static SafeFileHandle OpenForReading(string path) => OpenHandle(path, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>Opens for appending, made if missing, without waiting for a reader.</summary>
    /// <exception cref="IOException">The path cannot be opened; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The path may not be written.</exception>
    public static SafeFileHandle OpenForAppending(string path) => OpenHandle(path, WriteOnly | Append | Create | NonBlocking | CloseOnExec);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);

    /// <summary>Takes the open file's exclusive lock without waiting; false when another process holds it.</summary>
    /// <remarks>The kernel drops the lock with the last descriptor, so a crashed process never leaves it behind.</remarks>
    public static bool TryLock(SafeFileHandle handle)
    {
        const int exclusive = 2, nonBlocking = 4, wouldBlock = 11;
        if (Flock(handle, exclusive | nonBlocking) == 0) return true;
        var errno = Marshal.GetLastPInvokeError();
        if (errno == wouldBlock) return false;
        throw Failure(errno);
    }

    /// <summary>The kind and size of an open file.</summary>
    public static (Kind Kind, long Size) Describe(SafeFileHandle handle)
    {
        if (StatxHandle(handle, "", AtEmptyPath, WantTypeAndSize, out var s) != 0) throw Failure(Marshal.GetLastPInvokeError());
        return (KindOf(s.Mode), (long)Math.Min(s.Size, long.MaxValue));
    }

    private static SafeFileHandle OpenHandle(string path, int flags)
    {
        var fd = Open(path, flags, ReadWriteForOwnerReadForOthers);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Kind KindOf(ushort mode) => (mode & TypeMask) switch
    {
        TypeRegular => Kind.Regular,
        TypeDirectory => Kind.Directory,
        TypeSymlink => Kind.Symlink,
        _ => Kind.Other,
    };

    private static Exception Failure(int errno)
    {
        if (errno is 1 or 13) return new UnauthorizedAccessException("permission denied");
        var reason = errno switch
        {
            NoEntry => "it does not exist",
            21 => "it is a directory",
            40 => "too many levels of symbolic links",
            6 => "it is not a regular file (a pipe, device or socket)",
            _ => Marshal.GetPInvokeErrorMessage(errno),
        };
        return new IOException(reason, errno);
    }
}
