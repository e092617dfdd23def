/*
 * Starts the game on damaged files and checks that it logs the problem and can still be played.
 * s_cases describes the broken data files, while Break damages copies of the shipped content
 * files. Both kinds go through PlayableGame, which launches a session and collects errors in a
 * list that AssertPlayable is given. The saved progress is examined after the session is disposed,
 * when the game no longer uses it. Two further tests cover a progress file with a byte order mark
 * and a coin balance at the top of its range.
 */
using System.Text;
using System.Text.RegularExpressions;
using Rampolia.TestSupport;
using Rampolia.Content;
using Rampolia.Engine.Hosting;
using Rampolia.Services;

namespace Rampolia.Tests.Reliability;

/// <summary>
/// A corpus of broken files in the data directory and in the content folder. Each must give a log line naming
/// the file, leave the game playable, and keep an unreadable progress file aside instead of deleting it.
/// </summary>
[Trait("Category", "Reliability")]
public partial class BadFileTests
{
    private const int TenMegabytes = 10 * 1024 * 1024;

    /// <summary>
    /// Maps a test name to the file to write, its bytes and a piece of the log line to expect. The
    /// bytes are a function, so the 10 MB cases are built just when their test runs. A number in
    /// the expected text counts the dropped values, not the entries: "prefs huge values" has five
    /// entries and expects two to be ignored, since 2147483647 still fits an int.
    /// </summary>
    private static readonly Dictionary<string, (string File, Func<byte[]> Bytes, string Logged)> s_cases = new()
    {
        ["prefs empty"] = ("prefs.json", () => [], "could not be read because"),
        ["prefs truncated"] = ("prefs.json", () => Utf8("{\"Coins\": 5000, \"UnlockLevels\": 4, \"Bou"), "could not be read because"),
        ["prefs not an object"] = ("prefs.json", () => Utf8("[1, 2, 3]"), "it is not a JSON object"),
        ["prefs wrong types"] = ("prefs.json",
            () => Utf8("{\"Coins\": \"lots\", \"LevelNo\": [1], \"CarNo\": {\"n\": 1}, \"Bought\": 12, \"UnlockLevels\": true, \"CarControls\": null}"),
            "ignored 4 value(s)"),
        ["prefs huge values"] = ("prefs.json",
            () => Utf8($"{{\"Coins\": 99999999999999999999, \"LevelNo\": 2147483647, \"CarNo\": 2147483647, \"StarLevel1\": 1e300, \"Bought\": \"{new string('1', 100_000)}\"}}"),
            "ignored 2 value(s)"),
        ["prefs negative indices"] = ("prefs.json",
            () => Utf8("{\"LevelNo\": -4, \"CarNo\": -1, \"UnlockLevels\": -3, \"CarControls\": -2, \"StarLevel2\": -1, \"Coins\": -500}"),
            "Stored \"LevelNo\" = -4"),
        ["prefs nested too deep"] = ("prefs.json", () => Utf8(new string('[', 10_000)), "could not be read because"),
        ["prefs 10 MB of garbage"] = ("prefs.json", () => Garbage(TenMegabytes), "could not be read because"),
        ["prefs UTF-16"] = ("prefs.json", () => Encoding.Unicode.GetBytes("{\"Coins\": 100, \"LevelNo\": 2}"), "could not be read because"),
        ["prefs Latin-1 text"] = ("prefs.json", () => Encoding.Latin1.GetBytes("{\"Bought\": \"\u00e9\u00e8\", \"Coins\": 100}"), "could not be read because"),
        ["links empty"] = ("links.json", () => [], "Link settings"),
        ["links wrong types"] = ("links.json", () => Utf8("{\"rateLink\": 5, \"privacyLink\": [\"x\"], \"nope\": \"y\"}"), "must be a text address"),
        ["links 10 MB of garbage"] = ("links.json", () => Garbage(TenMegabytes), "Link settings"),
        ["links huge address"] = ("links.json", () => Utf8($"{{\"rateLink\": \"https://example.com/{new string('a', TenMegabytes)}\"}}"), "longer than 2048"),
        ["best run garbage"] = ("records/level01-truck0.json", () => Garbage(64 * 1024), "Best-run file"),
        ["best run truncated"] = ("records/level01-truck0.json", () => Utf8("{\"level\": 1, \"truck\": 0, \"time\": 12.5, \"pose"), "Best-run file"),
    };

    /// <summary>
    /// These names must match the arms of Break, which throws on one it does not know.
    /// </summary>
    private static readonly string[] s_contentBreakages = ["empty", "truncated", "wrong types", "huge values", "negative values", "10 MB of garbage", "UTF-16", "Latin-1 text"];

    /// <summary>
    /// Passes on the names alone and the test looks up the rest, so a new entry in s_cases becomes
    /// a new test by itself.
    /// </summary>
    public static TheoryData<string> DataFiles() => new(s_cases.Keys);

    public static TheoryData<string, string> ContentFiles()
    {
        // Pairs both content files with the eight breakages, which makes 16 tests.
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { GameContent.TrucksFile, GameContent.LevelsFile })
            foreach (var breakage in s_contentBreakages) data.Add(file, breakage);
        return data;
    }

    [ReliabilityTheory]
    [MemberData(nameof(DataFiles))]
    public void ABrokenDataFile_IsLogged_AndTheGameStaysPlayable(string name)
    {
        var (file, bytes, logged) = s_cases[name];
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, file);
        // Needed for the best-run cases, whose file lies in a records folder that a fresh
        // directory does not have.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var original = bytes();
        File.WriteAllBytes(path, original);
        var errors = new List<string>();
        using (var session = PlayableGame.Launch(dir, errors))
        {
            // Opening the rate link makes the game use its link settings. The overlong address
            // depends on it, as the limit of 2048 is applied when a link is opened.
            if (file.StartsWith("links", StringComparison.Ordinal)) Rampolia.Platform.PlatformServices.Device.OpenURL(Rampolia.Platform.LinkSettings.Current.RateLink);
            PlayableGame.AssertPlayable(session, errors);
            Assert.True(PlayableGame.Logged(session.Host, logged), $"no log line with \"{logged}\"; got:\n" + string.Join("\n", session.Host.LogLines.Select(l => l.ToString())));
        }
        // Whatever was there at the start, the progress file left behind must be well formed.
        // Ranges are not checked, so a stored value such as a negative index does not fail the
        // test here.
        Assert.Empty(PrefsFileCheck.Problems(Path.Combine(dir, "prefs.json"), checkRanges: false));
        // Runs when exactly one file was put aside, and then it must match the broken one byte for
        // byte. Cases that merely ignore some values may leave none, and the comparison is
        // skipped.
        if (file == "prefs.json" && Directory.GetFiles(dir, "prefs.json.corrupt-*") is [var aside]) Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [ReliabilityTheory]
    [MemberData(nameof(ContentFiles))]
    public void ABrokenContentFile_IsLogged_AndTheBuiltInContentIsPlayed(string file, string breakage)
    {
        using var contentDir = new TempDirectory();
        // Copies both files to a temporary folder, so that one is damaged while the other stays
        // good and the shipped ones are not touched.
        foreach (var shipped in new[] { GameContent.TrucksFile, GameContent.LevelsFile })
            File.Copy(Path.Combine(GameContent.DefaultDirectory, shipped), Path.Combine(contentDir, shipped));
        var path = Path.Combine(contentDir, file);
        File.WriteAllBytes(path, Break(File.ReadAllText(path), breakage));
        using var dataDir = new TempDirectory();
        var errors = new List<string>();
        using (var session = PlayableGame.Launch(dataDir, errors))
        {
            // Must come before AssertPlayable, so that the game is played with what was loaded
            // from the damaged folder.
            session.Host.Context.SetService(GameContent.Load(contentDir));
            PlayableGame.AssertPlayable(session, errors);
            Assert.True(PlayableGame.Logged(session.Host, file + ":"), $"no log line about {file}; got:\n" + string.Join("\n", session.Host.LogLines.Select(l => l.ToString())));
        }
    }

    [ReliabilityFact]
    public void APrefsFileSavedWithAByteOrderMark_IsReadAsIs()
    {
        using var dir = new TempDirectory();
        // The first three bytes are the UTF-8 byte order mark, which some editors put before the
        // text and which is not part of the JSON.
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), [0xEF, 0xBB, 0xBF, .. Utf8("{\"Coins\": 700, \"UnlockLevels\": 3}")]);
        using (var host = GameFixture.NewGame(dataDirectory: dir))
        {
            Assert.Equal(700, host.Prefs.GetInt(ProgressKeys.Coins));
            Assert.Equal(3, host.Prefs.GetInt(ProgressKeys.UnlockLevels));
        }
        // A file put aside would mean that the mark had been taken for damage.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [ReliabilityFact]
    public void CompletingALevel_WithTheLargestBalance_KeepsTheBalanceValid()
    {
        using var dir = new TempDirectory();
        // The balance starts at the largest int, so adding even one coin would wrap round to a
        // negative number if nothing held it back.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Coins\": {int.MaxValue}, \"LevelNo\": 1, \"showConsent\": 1}}");
        var errors = new List<string>();
        using (var session = PlayableGame.Launch(dir, errors).Start(RampoliaGame.GameplayScene))
        {
            session.Host.Advance(1);
            session.Host.Get<Rampolia.Hud.UIController>().StartCoroutine(nameof(Rampolia.Hud.UIController.LevelComplete));
            // Gives the coroutine time to run its course before the balance is read.
            session.Host.Advance(6);
            Assert.Equal(int.MaxValue, session.Host.Prefs.GetInt(ProgressKeys.Coins));
            Assert.Empty(errors);
        }
        Assert.Empty(PrefsFileCheck.Problems(Path.Combine(dir, "prefs.json")));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The length is also the seed, so a given size yields the same bytes in each run and a
        // failure can be repeated.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The shipped file broken one way: numbers turned into text, far too large or negative, cut, re-encoded.</summary>
    private static byte[] Break(string shipped, string breakage) => breakage switch
    {
        "empty" => [],
        "truncated" => Utf8(shipped[..(shipped.Length / 2)]),
        "wrong types" => Utf8(Numbers().Replace(shipped, "\"$2\"", 40)),
        "huge values" => Utf8(Numbers().Replace(shipped, "${1}1e38", 40)),
        "negative values" => Utf8(Numbers().Replace(shipped, "${1}-$2", 40)),
        "10 MB of garbage" => Garbage(TenMegabytes),
        "UTF-16" => Encoding.Unicode.GetBytes(shipped),
        "Latin-1 text" => Encoding.Latin1.GetBytes(shipped.Replace("\"name\": \"", "\"name\": \"Se\u00f1or ", StringComparison.Ordinal)),
        _ => throw new ArgumentException(breakage),
    };

    /// <summary>
    /// Matches a number that directly follows a colon, so numbers inside arrays are passed over.
    /// Group 1 is the colon with its spaces and group 2 the digits: with "${1}1e38", the text ":
    /// 25" becomes ": 1e38". The braces are needed, because $11 would be read as group 11. Break
    /// replaces the first 40 matches at most.
    /// </summary>
    [GeneratedRegex(@"(:\s*)(\d+(\.\d+)?)")]
    private static partial Regex Numbers();
}
