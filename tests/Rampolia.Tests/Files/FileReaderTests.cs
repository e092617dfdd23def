/*
 * Puts odd or unreadable things where the game expects its own files and checks what it says and
 * what it leaves behind. s_kinds pairs each kind of file with its path and a function that makes
 * the game read it and returns the log text or the exception message. Cases crosses those kinds
 * with SpecialFiles.Cases. Other tests cover byte order marks, a best run that cannot be read, a
 * dangling link and the host's start profile. Run and its record entry also serve FileWriterTests.
 */
using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Files;

/// <summary>
/// Every file the game reads, with something other than a readable file of its kind in its place: the game goes on
/// without it, says so, and leaves what is there as it was.
/// </summary>
public class FileReaderTests
{
    private const string LevelRecord = "records/level01-truck0.json";

    /// <summary>Each kind: where it lives in the data directory and how the game comes to read it; returns what the game said.</summary>
    private static readonly Dictionary<string, (string File, Func<string, string> Load)> s_kinds = new()
    {
        ["prefs"] = ("prefs.json", dir => Said(GameFixture.NewGame(dataDirectory: dir), _ => { })),
        ["settings"] = ("settings.json", dir => Said(GameFixture.NewGame(dataDirectory: dir), h => SettingsStore.Of(h.Context))),
        ["records"] = (LevelRecord, dir => Said(GameFixture.NewGame(dataDirectory: dir), _ => RecordsStore.Current.Offer(Run(12)))),
        ["links"] = ("links.json", dir => Said(GameFixture.NewGame(dataDirectory: dir), _ => Assert.NotNull(LinkSettings.Current.RateLink))),
        ["log"] = ("rampolia.log", dir => Said(GameFixture.NewGame(dataDirectory: dir), _ => Log.Info("one more line"))),
        ["analytics"] = ("analytics.jsonl", dir => Said(GameFixture.NewGame(dataDirectory: dir), h =>
        {
            // Disposed before Said collects the log, so anything reported while closing is part of
            // the text.
            using var analytics = new JsonLinesAnalytics(h.Context);
            analytics.CustomEvent("probe");
        })),
        ["replay"] = ("run.replay", dir => Refusal<ReplayFormatException>(() => ReplayFile.Load(Path.Combine(dir, "run.replay"), Application.version))),
        ["script"] = ("run.script", dir => Refusal<CommandLineException>(() => Plan("--headless", "--script", Path.Combine(dir, "run.script")))),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // The pattern after is covers both names, so the condition drops just two pairs: a huge
        // log and a huge analytics file.
        foreach (var kind in s_kinds.Keys)
            foreach (var what in SpecialFiles.Cases)
                // Appending to a big log is what logs are for.
                if (!(what == SpecialFiles.Huge && kind is "log" or "analytics")) data.Add(kind, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_FileThatCannotBeRead_IsLeftOut_WithALine_AndLeftAsItWas(string kind, string what)
    {
        using var dir = new TempDirectory();
        var (file, load) = s_kinds[kind];
        var path = Path.Combine(dir, file);
        // The file must be in place before load runs, because several kinds are read while the
        // game starts.
        SpecialFiles.Make(path, what);
        // A pipe used to block the opener for good: give the game a while, never forever.
        var said = await Task.Run(() => load(dir)).WaitAsync(TimeSpan.FromSeconds(30));
        if (kind != "log") Assert.Matches(ProblemWords, said);
        // A huge regular file is no file of the game's: the files the game rewrites keep it aside, by a rename.
        if (what == SpecialFiles.Huge && kind is "prefs" or "settings" or "records")
            path = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        // For a huge prefs, settings or records file, path now names the renamed copy, so the
        // check follows the content to where the game moved it.
        SpecialFiles.AssertUntouched(path, what);
    }

    /// <summary>
    /// The wording differs between readers and the operating system, so one match from the list is
    /// enough, in upper or lower case.
    /// </summary>
    private const string ProblemWords = "(?i)could not|cannot|not a regular file|directory|larger than|symbolic links|permission";

    public static TheoryData<string, string, string> ByteOrderMarks => new()
    {
        { "prefs", "prefs.json", "{\"Coins\": 700}" },
        { "settings", "settings.json", "{\"volume.music\": 0.25}" },
        { "records", LevelRecord, Encoding.UTF8.GetString(RecordsStore.Serialize(Run(12))) },
        { "links", "links.json", "{\"rateLink\": \"https://example.org/rate\"}" },
        { "script", "run.script", "frames 1" },
    };

    [Theory]
    [MemberData(nameof(ByteOrderMarks))]
    public void A_FileSavedWithAByteOrderMark_IsRead(string kind, string file, string content)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // EF BB BF is the UTF-8 byte order mark. It is written by hand because GetBytes does not
        // add one.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(content)]);
        // A script is read while the command line is planned, so this kind needs no game host.
        if (kind == "script")
        {
            Assert.Single(Plan("--headless", "--script", path).Script!);
            return;
        }
        using var host = GameFixture.NewGame(dataDirectory: dir);
        // The arms have no common type but object, so each value is boxed as it is: 700 stays an
        // int and 0.25f a float. The expected values below are typed to match.
        object read = kind switch
        {
            "prefs" => host.Prefs.GetInt("Coins"),
            "settings" => SettingsStore.Of(host.Context).MusicVolume,
            "records" => RecordsStore.Current.Best(1, 0)?.Time ?? 0,
            _ => LinkSettings.Current.RateLink,
        };
        Assert.Equal(kind switch { "prefs" => 700, "settings" => 0.25f, "records" => 12.0, _ => (object)"https://example.org/rate" }, read);
        // A file taken for damaged would have been set aside under this name, leaving only
        // defaults to read.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt-*"));
    }

    [Fact]
    public void A_BestRunThatCannotBeRead_IsNeverReplaced_ByAnotherRun()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, LevelRecord);
        // Root may read a file whatever its permission bits say, so a locked file would prove
        // nothing there and a directory takes its place.
        SpecialFiles.Make(path, SpecialFiles.IsRoot ? SpecialFiles.Folder : SpecialFiles.Locked);
        using var host = GameFixture.NewGame(dataDirectory: dir);
        Assert.Null(RecordsStore.Current.Best(1, 0));
        // The run is accepted and serves as the best for this session, although the file on disk
        // is not replaced.
        Assert.True(RecordsStore.Current.Offer(Run(24.53)));
        Assert.Equal(24.53, RecordsStore.Current.Best(1, 0)!.Time);
        Assert.False(File.Exists(path + ".tmp"));
        // Leaving the file alone is a decision and not a failed write, so it must not be logged as
        // one.
        Assert.DoesNotContain(host.LogLines, l => l.Text.Contains("Could not save"));
    }

    [Fact]
    public void A_LinkToNothingYet_IsNoFileYet_AndTheProgressIsSavedInItsPlace()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, "prefs.json");
        File.CreateSymbolicLink(path, Path.Combine(dir, "not-there-yet.json"));
        // Leaving the block closes the game, so the preferences are on disk before the file is
        // examined.
        using (var host = GameFixture.NewGame(dataDirectory: dir))
        {
            host.Prefs.SetInt("Coins", 250);
            Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Warning);
        }
        // A null LinkTarget means that a plain file now stands here: the link was replaced and not
        // written through.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("250", File.ReadAllText(path));
    }

    // Only the kinds the game itself refuses: a regular file of any content is the runtime's to check.
    [Theory]
    [InlineData(SpecialFiles.Fifo)]
    [InlineData(SpecialFiles.Device)]
    [InlineData(SpecialFiles.Loop)]
    [InlineData(SpecialFiles.Folder)]
    public async Task A_StartRecordThatIsNoFile_IsLeftAlone_WithALine(string what)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, GameHost.JitProfileName);
        SpecialFiles.Make(path, what);
        // The profile directory has to be dir, or the host would look elsewhere and never meet the
        // prepared path.
        var options = new HostOptions { DataDirectory = dir, JitProfileDirectory = dir, LogToStderr = false, Configure = _ => { } };
        // Opening a pipe can block, so the host starts on a pool thread. WaitAsync only stops
        // waiting after 30 seconds and fails the test; it does not end a blocked thread.
        var said = await Task.Run(() =>
        {
            using var host = new HeadlessHost(options);
            return string.Join("\n", host.Context.Logger.Recent.Select(l => l.Text));
        }).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("not a regular file", said);
        SpecialFiles.AssertUntouched(path, what);
    }

    /// <summary>
    /// Level 1 and truck 0 match the path in LevelRecord, so an offered run concerns the very file
    /// that a test has prepared.
    /// </summary>
    internal static RecordsEntry Run(double time) => new() { Level = 1, Truck = 0, Time = time, Poses = [0, 0, 0, 0, 0, 0, 1] };

    internal static LaunchPlan Plan(params string[] args)
    {
        var commandLine = new GameCommandLine();
        return commandLine.Plan(commandLine.Parse(args));
    }

    /// <summary>
    /// Takes over the host and closes it. The log is read after one more step but before closing,
    /// so it holds the lines from startup, from use and from that step.
    /// </summary>
    private static string Said(TestHost host, Action<TestHost> use)
    {
        using (host)
        {
            use(host);
            host.Step();
            return string.Join("\n", host.LogLines.Select(l => l.Text));
        }
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type T, so a derived exception, or a read that
    /// succeeds, fails the test.
    /// </summary>
    private static string Refusal<T>(Action read) where T : Exception => Assert.Throws<T>(read).Message;
}
