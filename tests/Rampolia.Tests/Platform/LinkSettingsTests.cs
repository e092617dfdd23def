/*
 * Checks where the game's links point and how a player's own link file changes them. The defaults
 * lead to pages shipped with the game, which the device opens although it refuses other file
 * addresses. A file in the data directory overrides single keys, so the override tests write it
 * before the host starts and then read LinkSettings.Current.
 */
using Rampolia.Engine.Hosting;
using Rampolia.Platform;

namespace Rampolia.Tests.Platform;

public class LinkSettingsTests
{
    [Fact]
    public void ShippedDefaults_AreTheGamesOwnPages()
    {
        using var host = GameFixture.NewGame();
        var links = LinkSettings.Current;
        var privacy = new Uri(links.PrivacyLink);
        Assert.True(privacy.IsFile);
        Assert.True(File.Exists(privacy.LocalPath), privacy.LocalPath);
        // LocalPath leaves out the part after #, so a link such as rampolia.html#games is checked
        // as the page file itself.
        foreach (var link in new[] { links.RateLink, links.MoreLink, links.AdOneLink, links.AdTwoLink, links.AdThreeLink })
            Assert.True(File.Exists(new Uri(link).LocalPath), link);
        Assert.DoesNotContain(host.LogLines, l => l.Text.Contains("Link settings", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedPages_AreOpened_ButNoOtherFile()
    {
        using var host = GameFixture.NewGame();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        var device = new DesktopDevice(started.Add);
        device.OpenURL(LinkSettings.Current.PrivacyLink);
        device.OpenURL(LinkSettings.Current.MoreLink);
        // Uri resolves the "..", so the device gets a plain path to a file beside the content
        // folder, with no dots left to give it away.
        var outside = new Uri(Path.Combine(LinkSettings.ShippedContentDirectory, "..", "Rampolia.dll")).AbsoluteUri;
        device.OpenURL(outside);
        // Lies inside the shipped folder but does not exist, so the right place alone is not
        // enough.
        device.OpenURL(new Uri(Path.Combine(LinkSettings.ShippedContentDirectory, "pages", "missing.html")).AbsoluteUri);
        // Of four addresses just the first two were started, in the order of the calls.
        Assert.Equal([LinkSettings.Current.PrivacyLink, LinkSettings.Current.MoreLink], started.Select(s => s.ArgumentList[0]));
    }

    [Fact]
    public void DataDirectoryFile_OverridesKeyByKey()
    {
        using var dir = new TempDirectory();
        // Covers three outcomes: a given address replaces the default, one of blanks becomes
        // empty, and an absent key such as moreLink keeps its default.
        File.WriteAllText(Path.Combine(dir.Path, LinkSettings.FileName), """{ "privacyLink": "https://example.org/privacy", "rateLink": "  " }""");
        using var host = GameFixture.NewGame(dataDirectory: dir);
        var links = LinkSettings.Current;
        Assert.Equal("https://example.org/privacy", links.PrivacyLink);
        Assert.Equal("", links.RateLink); // set blank on purpose: opens nothing
        Assert.EndsWith("rampolia.html#games", links.MoreLink);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[\"https://example.org\"]", "not a JSON object")]
    [InlineData("""{ "privacyLink": 7 }""", "must be a text address")]
    [InlineData("""{ "privcyLink": "https://example.org" }""", "unknown key \"privcyLink\"")]
    public void BadDataDirectoryFile_IsReported_AndTheDefaultsStay(string text, string message)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, LinkSettings.FileName), text);
        using var host = GameFixture.NewGame(dataDirectory: dir);
        var links = LinkSettings.Current;
        // Holds for all four texts: broken JSON, an array at the top, a number as address and a
        // misspelt key, which is reported and not taken for privacyLink.
        Assert.EndsWith("privacy.html", links.PrivacyLink);
        Assert.Contains(host.LogLines, l => l.Text.Contains(message, StringComparison.Ordinal));
    }
}
