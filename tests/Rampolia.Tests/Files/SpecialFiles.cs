/*
 * Creates, at a given path, each kind of file system object that a file reader may meet instead of
 * a normal file, and later checks that it is still there. The kind is passed as one of the string
 * constants, which Make and AssertUntouched both switch on, so a new kind needs a case in each.
 * Cases picks the kinds to try by the effective user id, read through libc.
 */
using System.Runtime.InteropServices;
using Rampolia.Engine.Core;

namespace Rampolia.Tests.Files;

/// <summary>What a player, a tool or a mishap can leave where the game expects one of its files.</summary>
public static partial class SpecialFiles
{
    public const string Fifo = "a pipe", Device = "a link to a device", Loop = "a symlink loop", Folder = "a directory",
        Huge = "a huge sparse file", Locked = "a file without read permission";

    /// <summary>The cases the reader must survive; without read permission only counts when not running as root.</summary>
    public static IEnumerable<string> Cases => IsRoot ? [Fifo, Device, Loop, Folder, Huge] : [Fifo, Device, Loop, Folder, Huge, Locked];

    public static bool IsRoot => GetEuid() == 0;

    public static void Make(string path, string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case Fifo:
                // C# has no octal literals, so the mode is parsed in base 8: "644" gives 420, read
                // and write for the owner and read for others.
                if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo {path} failed");
                break;
            case Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Loop:
                // The link names itself as its target, so following it never reaches a file.
                File.CreateSymbolicLink(path, path);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Huge:
                // 3L << 30 is 3,221,225,472 bytes, more than an int can hold, hence the long. Only
                // the length is set; no content is written.
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L << 30);
                break;
            case Locked:
                File.WriteAllText(path, "{}");
                if (OperatingSystem.IsLinux()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
    }

    /// <summary>The special file is still what it was made as: nothing replaced it or wrote through it.</summary>
    public static void AssertUntouched(string path, string what)
    {
        var info = new FileInfo(path);
        switch (what)
        {
            case Device or Loop:
                // LinkTarget is read from the link itself without following it, so this works for
                // the loop too. Null would mean a plain file has taken the link's place.
                Assert.NotNull(info.LinkTarget);
                break;
            case Folder:
                Assert.True(Directory.Exists(path));
                break;
            case Huge:
                Assert.Equal(3L << 30, info.Length);
                break;
            case Fifo:
                Assert.Contains("not a regular file", SafeFile.ReplaceProblem(path));
                break;
            case Locked:
                if (OperatingSystem.IsLinux()) Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(path));
                break;
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();
}
