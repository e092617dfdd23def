/*
 * Runs the preference store against real files in temporary directories. The file is read when a
 * TestHost is built, so tests put prefs.json in place first and then look at the values, the log
 * lines and the files left behind. Writing happens at the end of a frame, on Flush, or when the
 * host is disposed. A file that cannot be used in full is kept under a prefs.json.corrupt- name
 * before new content replaces it.
 */
using System.Text;
using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Engine.Tests.Core;

public class PrefsStoreTests
{
    [Fact]
    public void Values_AreFlushedAtEndOfFrame_AsFlatTypedJson_AndReadBack()
    {
        using var dir = new TempDirectory();
        using (var host = EngineFixture.Host(("S", _ => { })))
        {
            host.LoadScene("S");
            Prefs.SetInt("Coins", 1000);
            Prefs.SetFloat("Volume", 1f);
            Prefs.SetString("Bought", "31");
            host.Step();
            var json = File.ReadAllText(host.Prefs.FilePath);
            using var doc = JsonDocument.Parse(json);
            Assert.Equal("1000", doc.RootElement.GetProperty("Coins").GetRawText());
            // The fraction marks the value as a float; written as 1 it would look the same as an
            // integer.
            Assert.Equal("1.0", doc.RootElement.GetProperty("Volume").GetRawText());
            Assert.Equal("31", doc.RootElement.GetProperty("Bought").GetString());
            // Copied while the first host is still alive, so the second one can load the same
            // content from this test's directory.
            File.Copy(host.Prefs.FilePath, Path.Combine(dir, "prefs.json"));
        }
        using var again = new TestHost(_ => { }, dir);
        Assert.Equal(1000, again.Prefs.GetInt("Coins"));
        Assert.Equal(1f, again.Prefs.GetFloat("Volume"));
        Assert.Equal("31", again.Prefs.GetString("Bought"));
        // A string of digits is not converted: asked for as an integer it gives the default 0.
        Assert.Equal(0, again.Prefs.GetInt("Bought"));
    }

    /// <summary>
    /// "array" is valid JSON but counts as corrupt too, because the values must sit in an object.
    /// The first item of each row only names the case.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"Coins\": 10") },
        { "array", Encoding.UTF8.GetBytes("[1,2]") },
        { "bad utf8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
        { "garbage", Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void CorruptFile_IsKeptAside_DefaultsUsed_OneLogLine(string what, byte[] content)
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), content);
        using var host = new TestHost(_ => { }, dir);
        Assert.Empty(host.Prefs.Values);
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The copy must match byte for byte, so nothing the player had is lost by starting from
        // defaults.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Single(host.LogLines, l => l.Text.Contains("could not be read"));
        _ = what;
    }

    [Fact]
    public void WrongTypedValues_AreSkipped_OthersKept()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Coins\": 5, \"CarNo\": true, \"Big\": 99999999999, \"X\": {\"a\":1}}");
        using var host = new TestHost(_ => { }, dir);
        Assert.Equal(5, host.Prefs.GetInt("Coins"));
        Assert.False(host.Prefs.HasKey("CarNo"));
        Assert.False(host.Prefs.HasKey("Big"));
        // The three are the boolean, the nested object and 99999999999, which is above
        // int.MaxValue (2147483647). Skipping them must not cost the valid Coins.
        Assert.Contains(host.LogLines, l => l.Text.Contains("ignored 3 value(s)"));
    }

    [Fact]
    public void AFileWithAByteOrderMark_IsRead_NotMovedAside()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), [0xEF, 0xBB, 0xBF, .. "{\"Coins\": 700}"u8]);
        using var host = new TestHost(_ => { }, dir);
        Assert.Equal(700, host.Prefs.GetInt("Coins"));
        // The mark before the JSON must not make a good file count as corrupt.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_WholeNumberWrittenWithAFraction_ReadsAsThatInteger_AndAWholeIntegerAsAFloat()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Coins\": 5000.0, \"Volume\": 1}");
        using var host = new TestHost(_ => { }, dir);
        // 5000.0 has no fractional part, so nothing is lost by reading it as an integer, and no
        // warning is due in either direction.
        Assert.Equal(5000, host.Prefs.GetInt("Coins"));
        Assert.Equal(1f, host.Prefs.GetFloat("Volume"));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The first two rows hold types the store accepts, so the mismatch shows only when they are
    /// read as integers. The boolean is rejected while loading, so that row reads nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": 5000.5}", "Coins")]
    [InlineData("{\"Coins\": \"5000\"}", "Coins")]
    [InlineData("{\"Coins\": true}", null)]
    public void A_ValueOfAnotherType_IsLoggedOnce_AndTheFileIsKeptAsideBeforeItIsWritten(string content, string? readAs)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        using var host = new TestHost(_ => { }, dir);
        if (readAs is not null)
        {
            Assert.Equal(0, host.Prefs.GetInt(readAs));
            // The second read must give the default again without a second warning.
            Assert.Equal(0, host.Prefs.GetInt(readAs));
        }
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        host.Prefs.SetInt("Coins", 1000);
        host.Prefs.Flush();
        // Flush overwrites prefs.json, so the text the store could not use must have been put
        // aside before that.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        Assert.Contains("1000", File.ReadAllText(path));
    }

    [Fact]
    public void The_SameBrokenFile_IsKeptAsideOnce_ADifferentOneAgain()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, "prefs.json");
        // Each round writes the file anew and loads it in a host that is disposed before the next
        // round. The repeated text must not make a second copy; the changed text must.
        foreach (var content in new[] { "{broken", "{broken", "{broken too" })
        {
            File.WriteAllText(path, content);
            using var host = new TestHost(_ => { }, dir);
        }
        var kept = Directory.GetFiles(dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{broken", "{broken too"], kept);
    }

    [Fact]
    public void A_FailedWrite_StaysPending_AndIsWrittenOnTheWayOut()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, "prefs.json");
        using (var host = new TestHost(_ => { }, dir))
        {
            // A non-empty directory where the temporary file should go makes each write fail until
            // it is removed.
            Directory.CreateDirectory(path + ".tmp/blocker");
            host.Prefs.SetInt("Coins", 77);
            host.Prefs.Flush();
            host.Prefs.Flush();
            Assert.True(host.Prefs.IsDirty);
            // Two failed flushes give one message, so a lasting fault does not fill the log.
            Assert.Single(host.LogLines, l => l.Text.StartsWith("Could not save preferences"));
            // With the obstacle gone, disposing the host at the end of this block writes the value
            // that is still pending.
            Directory.Delete(path + ".tmp", recursive: true);
        }
        Assert.Contains("77", File.ReadAllText(path));
    }
}
