/*
 * Covers the settings kept between openings, the exit panel and the buttons that open web
 * addresses. Settings are checked in both places they live, the stored value and the control that
 * shows it. The link tests go through WithLinks, which writes the given JSON before the menu opens
 * and records process starts in a list in place of running them. Stored sound values are inverted:
 * 1 means off, and 0 or a missing key means on.
 */
using System.Diagnostics;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

public class SettingsAndLinksTests
{
    /// <summary>
    /// One alpha for each control button, in array order, so the position is the scheme's number:
    /// the chosen one is opaque and the others are at 0.5. Scheme 2 gives [0.5, 0.5, 1, 0.5].
    /// </summary>
    private static float[] ControlAlphas(TestHost host) =>
        host.Menu().carControlsButton.Select(b => b.GetComponent<Image>()!.color.a).ToArray();

    [Fact]
    public void FirstLaunch_StoresTheWheel_AndAChosenSchemeIsKeptAtTheNextOpening()
    {
        // The directory is declared outside the first host's block so that it outlives it. That
        // host is disposed before the second one opens there, so the second can know the scheme
        // only from what was saved.
        using var dir = new TempDirectory();
        using (var host = MenuFixture.Open(dataDirectory: dir))
        {
            Assert.Equal(2, host.Prefs.GetInt(ProgressKeys.CarControls));
            Assert.Equal([0.5f, 0.5f, 1f, 0.5f], ControlAlphas(host));
            host.Press("openSettings").Press("ControlsTab").Press("SelectCarControls3");
            Assert.Equal(3, host.Prefs.GetInt(ProgressKeys.CarControls));
            Assert.Equal([0.5f, 0.5f, 0.5f, 1f], ControlAlphas(host));
            // Opening the menu again must not write the first-launch default of 2 over the
            // player's 3.
            host.LoadScene(RampoliaGame.MainMenuScene).Step(2);
            Assert.Equal(3, host.Prefs.GetInt(ProgressKeys.CarControls));
        }
        using var again = MenuFixture.Open(dataDirectory: dir);
        Assert.Equal(3, again.Prefs.GetInt(ProgressKeys.CarControls));
        Assert.Equal([0.5f, 0.5f, 0.5f, 1f], ControlAlphas(again));
    }

    [Fact]
    public void AStoredSchemeNoButtonStandsFor_HighlightsNone()
    {
        // There are four buttons, numbered 0 to 3, so 9 matches none; the menu must still open,
        // without falling back to a highlighted scheme.
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.CarControls, 9));
        Assert.All(ControlAlphas(host), a => Assert.Equal(0.5f, a));
    }

    [Fact]
    public void SoundToggles_StartFromTheStoredSettings_AndStoreTheirChanges()
    {
        // Only the music is stored as off. The effects key is left unwritten, which has to read as
        // on.
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.BFX, 1));
        host.Press("openSettings").Press("SoundTab");
        var music = host.Menu().bfxToggle;
        var slider = host.Get<Rampolia.Menu.SettingsScreen>().musicVolume;
        Assert.Equal(0f, slider.value);
        Assert.False(music.isOn);
        Assert.True(host.Menu().SfxToggle.isOn);

        host.Click("bfxToggle");
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.BFX));
        Assert.True(host.Shown("bfxSound"));
        Assert.Equal(100f, slider.value);   // the slider beside the switch follows it
        // The first click turns the music off again and the second turns the effects off, so both
        // keys end at 1.
        host.Click("bfxToggle").Click("SfxToggle");
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.BFX));
        Assert.False(host.Shown("bfxSound"));
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.SFX));

        host.Press("backFromSettings");
        Assert.True(host.Shown("mainMenu"));
        Assert.False(host.Shown("SettingsScreen"));
    }

    [Fact]
    public void Quitting_SendsItsEvent_ThenEndsTheGame()
    {
        using var host = MenuFixture.Open();
        host.Press("exitpanelopen").Advance(0.5);
        Assert.True(host.Shown("exitpanel"));
        Assert.False(host.Context.QuitRequested);
        host.Press("exit");
        Assert.True(host.Context.QuitRequested);
        // The event has to be the last one written, so it is already in the file when the game is
        // asked to end.
        Assert.Equal("MainMenuEvents/ButtonClick/Quit", host.Events()[^1]);
    }

    [Fact]
    public void Staying_HidesTheExitPanelOnceItsAnimationHasPlayed()
    {
        using var host = MenuFixture.Open();
        host.Press("exitpanelopen").Advance(0.5).Press("exitpanelclose").Advance(0.6);
        // At 0.6 seconds the closing animation is still playing and the panel must stay active for
        // it; by 0.8 it must be gone.
        Assert.True(host.Shown("exitpanel"));
        host.Advance(0.2);
        Assert.False(host.Shown("exitpanel"));
        Assert.False(host.Context.QuitRequested);
    }

    /// <summary>
    /// The file is written first because the menu reads its links from the directory it opens on.
    /// Tests pass only the links they need, and dispose the returned host themselves.
    /// </summary>
    private static (TestHost Host, List<ProcessStartInfo> Opened) WithLinks(string json)
    {
        var dir = TestHost.NewTempDirectory();
        File.WriteAllText(Path.Combine(dir, LinkSettings.FileName), json);
        var host = MenuFixture.Open(dataDirectory: dir).OwnDirectory();
        var opened = new List<ProcessStartInfo>();
        host.Context.SetService<IDevice>(new DesktopDevice(opened.Add));
        return (host, opened);
    }

    [Fact]
    public void Links_OpenTheirAddress_WithRateSendingItsEventFirst()
    {
        var (host, opened) = WithLinks("""{ "rateLink": "https://example.com/rate", "moreLink": "https://example.com/more" }""");
        using var _ = host;
        // Five stars lead to the rating page, so the rating address is opened first and the second
        // button's address after it, the order the next assertion expects.
        host.Press("rateus").Press("RateStar5").Advance(0.6).Press("RateNow").Press("more");
        Assert.Equal(["https://example.com/rate", "https://example.com/more"], opened.Select(o => o.ArgumentList[0]));
        // xdg-open is the Linux desktop's command for opening an address; the address travels as a
        // separate argument, not as part of a command line.
        Assert.All(opened, o => Assert.Equal("xdg-open", o.FileName));
        var events = host.Events();
        Assert.Contains("MainMenuEvents/ButtonClick/RateUs", events);
        Assert.Contains("MainMenuEvents/ButtonClick/MoreApps", events);
    }

    /// <summary>
    /// The first two addresses do not use a web scheme. The third does, but contains a shell
    /// substitution, so checking the scheme alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.com/$(reboot)")]
    public void UnsafeAddresses_AreRefusedWithALogLine(string address)
    {
        // Backslashes are doubled to keep the JSON valid. With two dollar signs, single braces in
        // the raw string are literal and only double ones insert a value.
        var (host, opened) = WithLinks($$"""{ "privacyLink": "{{address.Replace("\\", "\\\\")}}" }""");
        using var _ = host;
        host.Press("privacy");
        Assert.Empty(opened);
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("Refused to open the address", StringComparison.Ordinal));
    }

    [Fact]
    public void AButtonWhoseAddressIsEmpty_IsNotOffered()
    {
        var (host, _) = WithLinks("""{ "moreLink": "", "adtwoLink": "" }""");
        using var __ = host;
        Assert.False(host.Shown("more"));
        // This link is absent from the file, not empty, and its button stays: only an address
        // explicitly set to nothing removes the button.
        Assert.True(host.Shown("rateus"));
        host.Press("adopen").Advance(0.5);
        Assert.False(host.Shown("adtwo"));
        Assert.True(host.Shown("adone"));
    }
}
