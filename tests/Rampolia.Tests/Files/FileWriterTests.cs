/*
 * Makes the game write its files while the path or the disk stands in the way. s_kinds pairs each
 * kind with its path and a write function: Quiet is for writers that must not throw, Refusal turns
 * an IOException into its message. The first test crosses those kinds with five obstacles and
 * checks that a bystander file keeps its text. The second mounts a small tmpfs through FullDisk,
 * fills it, frees it again and checks that the last values arrive.
 */
using System.Diagnostics;
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Services;

namespace Rampolia.Tests.Files;

/// <summary>
/// Every file the game replaces, with the path or the disk not as the writer would like: nothing is written through a
/// link or into a pipe, no temp file is left, a failure is said once, and the file is written once it can be.
/// </summary>
public class FileWriterTests
{
    private const string Pipe = "a pipe at the file", Folder = "a directory at the file", LinkAtFile = "a symlink at the file",
        LinkAtTemp = "a symlink at the temp file", LinkToDevice = "a symlink to a device at the file";

    /// <summary>Each kind: its path and how the game writes it; returns the refusal when the writer throws, else null.</summary>
    private static readonly Dictionary<string, (string File, Func<TestHost, string, string?> Write)> s_kinds = new()
    {
        ["prefs"] = ("prefs.json", (h, _) => Quiet(() => { h.Prefs.SetInt("Coins", 4321); h.Step(); })),
        ["settings"] = ("settings.json", (h, _) => Quiet(() => { SettingsStore.Of(h.Context).MasterVolume = 0.5f; SettingsStore.Of(h.Context).Flush(); })),
        ["records"] = ("records/level01-truck0.json", (_, _) => Quiet(() => RecordsStore.Current.Offer(FileReaderTests.Run(12)))),
        ["dump"] = ("dump.json", (h, path) => Refusal(() => StateDump.Write(h.Context, path))),
        ["replay"] = ("run.replay", (_, path) => Refusal(() => new ReplayFile(new ReplayHeader { GameVersion = "1", StartScene = "x" }, 0, [], "end").Save(path))),
        ["sound"] = ("click.wav", (_, path) => Refusal(() => WaveFile.Save(new AudioClip("click", [0f, 0.5f, -0.5f], 1, 8000), path))),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in s_kinds.Keys)
            foreach (var what in new[] { Pipe, Folder, LinkAtFile, LinkAtTemp, LinkToDevice })
                data.Add(kind, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_PathThatIsNotAPlainFile_IsNeverWrittenThrough(string kind, string what)
    {
        using var dir = new TempDirectory();
        var (file, write) = s_kinds[kind];
        var path = Path.Combine(dir, file);
        var victim = Path.Combine(dir, "victim.txt");
        // Both link cases point here, so a writer that follows a link would change this text.
        File.WriteAllText(victim, "keep me");
        // Needed for the records kind, whose path has a subdirectory; for the others the directory
        // already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case Pipe: SpecialFiles.Make(path, SpecialFiles.Fifo); break;
            case Folder: SpecialFiles.Make(path, SpecialFiles.Folder); break;
            case LinkToDevice: SpecialFiles.Make(path, SpecialFiles.Device); break;
            case LinkAtFile: File.CreateSymbolicLink(path, victim); break;
            // The link lies where a writer that builds a temp file and then renames it would start
            // writing.
            default: File.CreateSymbolicLink(path + ".tmp", victim); break;
        }
        string? refusal;
        using (var host = GameFixture.NewGame(dataDirectory: dir))
            refusal = await Task.Run(() =>
            {
                // The write runs on a pool thread, so the context is made current there before a
                // writer uses services such as RecordsStore.Current.
                host.Context.MakeCurrent();
                return write(host, path);
            }).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("keep me", File.ReadAllText(victim));
        // LinkTarget looks at the link itself, so a symlink left at the temp path counts as well
        // as a file.
        Assert.False(File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget is not null, "a temp file was left");
        if (what is Pipe or Folder or LinkToDevice)
        {
            SpecialFiles.AssertUntouched(path, what switch { Pipe => SpecialFiles.Fifo, Folder => SpecialFiles.Folder, _ => SpecialFiles.Device });
            // Prefs, settings and records go through Quiet and give null here; only the writers
            // that throw have a message to check.
            if (refusal is not null) Assert.Matches("not a regular file|is a directory", refusal);
        }
        else
        {
            // A link at either path is no reason to refuse: the writer must get rid of it and
            // leave a plain file with content.
            Assert.Null(refusal);
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.True(new FileInfo(path).Length > 0);
        }
    }

    [NeedsMountFact]
    public void On_AFullDisk_AWriteFails_OnceInTheLog_LeavesNoTempFile_AndSucceedsOnceThereIsRoom()
    {
        // Declared first and so disposed last: the second game below must be closed before its
        // file system is unmounted.
        using var disk = new FullDisk();
        string[] saved;
        using (var host = GameFixture.NewGame(dataDirectory: disk.Path))
        {
            // Filled only after the game has started, so startup itself still has room to write.
            disk.Fill();
            host.Prefs.SetInt("Coins", 5000);
            RecordsStore.Current.Offer(FileReaderTests.Run(12));
            // Several frames pass with the disk full, which gives a repeated failure the chance to
            // show up as a second log line.
            host.Step(3);
            // A dump is asked for by a caller, so its failure is thrown to that caller.
            Assert.Throws<IOException>(() => StateDump.Write(host.Context, Path.Combine(disk.Path, "dump.json")));
            // Changes the value again while the disk is still full. The later check for 5001 then
            // proves that the newest value was written, and the single log line that a new attempt
            // is not reported anew.
            host.Prefs.SetInt("Coins", 5001);
            host.Step(3);
            Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp", SearchOption.AllDirectories));
            Assert.Single(host.LogLines, l => l.Text.StartsWith("Could not save preferences"));
            Assert.Single(host.LogLines, l => l.Text.StartsWith("Could not save the best run"));
            // Room must return before the block ends, because closing the host is the last chance
            // to write what was refused.
            disk.Free();
            saved = [.. host.LogLines.Select(l => l.Text)];
        }
        // Shutting down wrote what the full disk refused, without a throw on the way out.
        using var again = GameFixture.NewGame(dataDirectory: disk.Path);
        Assert.Equal(5001, again.Prefs.GetInt("Coins"));
        Assert.Equal(12, RecordsStore.Current.Best(1, 0)!.Time);
        Assert.DoesNotContain(saved, l => l.Contains("Exception"));
    }

    /// <summary>
    /// Catches nothing: an exception from a writer that should deal with the failure itself fails
    /// the test.
    /// </summary>
    private static string? Quiet(Action write)
    {
        write();
        return null;
    }

    /// <summary>
    /// Returns null when the write succeeds. Only an IOException or a type derived from it becomes
    /// a message; others, such as UnauthorizedAccessException, escape and fail the test.
    /// </summary>
    private static string? Refusal(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>A 1 MB file system of its own (needs root to mount), filled to the last byte on demand.</summary>
    private sealed class FullDisk : IDisposable
    {
        private readonly string _filler;

        public FullDisk()
        {
            Path = TestHost.NewTempDirectory();
            // Mounted over the new directory, so the size limit applies to whatever is written
            // below Path and the real disk is not filled.
            Mount(Path, "size=1m");
            // The class is written with its namespace because the Path property hides it inside
            // this type.
            _filler = System.IO.Path.Combine(Path, "filler");
        }

        public string Path { get; }

        public void Fill()
        {
            using var fs = new FileStream(_filler, FileMode.Create);
            // Blocks of 4096 bytes are written until the file system refuses one; that IOException
            // is the way out of the endless loop.
            var block = new byte[4096];
            try
            {
                while (true) fs.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        /// <summary>
        /// Fill has closed the file by then, so deleting it gives the space back at once.
        /// </summary>
        public void Free() => File.Delete(_filler);

        public void Dispose()
        {
            // A mount point cannot be removed, so the file system has to go before its directory.
            Unmount(Path);
            Directory.Delete(Path, recursive: true);
        }
    }

    /// <summary>A small tmpfs of its own at <paramref name="path"/> (needs root).</summary>
    internal static void Mount(string path, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);

    internal static void Unmount(string path) => Run("umount", path);

    /// <summary>
    /// Runs a program and waits for it. The first argument is the program and the rest are passed
    /// on as a list, so a path with spaces needs no quoting. A nonzero exit code becomes an
    /// IOException with the command and its error output, so a failed mount stops the test before
    /// it fills the wrong disk.
    /// </summary>
    private static void Run(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(args[0], args[1..]) { RedirectStandardError = true })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"{string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }
}
