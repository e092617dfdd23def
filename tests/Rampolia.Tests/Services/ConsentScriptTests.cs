/*
 * Drives the consent dialog of the Splash scene and checks when it comes up, what each answer
 * stores and how it holds game time. Launch seeds the stored values, loads the scene and runs 1.6
 * seconds; the tests then press buttons or keys and read Prefs, Time.timeScale and AdsSdk.
 * ShowConsent at 1 means the question is settled and the next launch keeps the dialog closed,
 * while SetConsent holds the consent itself. Tests that span two launches share one TempDirectory
 * and dispose the first host before they make the second.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class ConsentScriptTests
{
    /// <summary>Starts the splash with the given stored values and runs until the consent object has started.</summary>
    private static TestHost Launch(string dir, params (string Key, int Value)[] stored)
    {
        var host = GameFixture.NewGame(dataDirectory: dir);
        // The values are stored before the scene loads, so they are already there when the consent
        // object starts and decides about the dialog.
        foreach (var (key, value) in stored) host.Prefs.SetInt(key, value);
        host.LoadScene("Splash");
        host.Advance(1.6);
        return host;
    }

    private static GameObject Dialog(TestHost host) => host.Get<ConsentScript>().dialog;

    [Fact]
    public void FirstLaunch_ShowsTheDialog_AndHoldsGameTime()
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        Assert.True(Dialog(host).activeInHierarchy);
        Assert.Equal(0, Time.timeScale);
        var t = Time.time;
        // Frames go on for ten seconds, but with a time scale of 0 Time.time stays at t, and so
        // the splash does not move on to the menu.
        host.Advance(10);
        Assert.Equal(t, Time.time);
        Assert.Equal("Splash", host.Scene.name);
        Assert.True(host.LogContains("Initailizing start called..."));
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("Consent Given as", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void ComingFromAnotherScene_ShowsTheDialogOnlyWhileAnAnswerIsDue(int answered, bool shown)
    {
        using var dir = new TempDirectory();
        using var host = GameFixture.NewGame(dataDirectory: dir);
        host.Prefs.SetInt(ProgressKeys.ShowConsent, answered);
        host.Prefs.SetInt(ProgressKeys.ComingFromOtherScene, 1);
        host.LoadScene("Splash");
        var dialog = Dialog(host);
        var seen = false;
        // The condition is false on purpose: it notes in seen whether the dialog was active at a
        // check and then lets the run go on for the full 4 seconds. A dialog that shows up briefly
        // is caught too, and the result of RunUntil has no meaning here.
        host.RunUntil(() => (seen |= dialog.activeInHierarchy) && false, 4);
        Assert.Equal(shown, seen);
        // The flag is used up by this visit: it was set to 1 above and must read 0 afterwards, or
        // the next start would count as coming from another scene as well.
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.ComingFromOtherScene));
        Assert.False(host.LogContains("Initailizing start called..."));
    }

    /// <summary>
    /// No and Decline both leave SetConsent at 0 and differ in ShowConsent: No stores 1 and settles
    /// the question, Decline stores 0 so that it is asked again.
    /// </summary>
    [Theory]
    [InlineData("Yes", 1, 1, "Consent: Yes pressed Consent Given 1")]
    [InlineData("No", 1, 0, "Consent: No pressed Consent Given 0")]
    [InlineData("Decline", 0, 0, "Consent: Decline pressed Consent Given 0")]
    public void EachAnswer_StoresItsValues_ClosesTheDialog_AndRestartsTime(string answer, int showConsent, int setConsent, string line)
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        var consent = host.Get<ConsentScript>();
        Assert.True(host.PressButton(answer));
        Assert.Equal(showConsent, host.Prefs.GetInt(ProgressKeys.ShowConsent));
        Assert.Equal(setConsent, host.Prefs.GetInt(ProgressKeys.SetConsent));
        Assert.True(host.LogContains(line));
        Assert.False(consent.dialog.activeSelf);
        Assert.Equal(1, Time.timeScale);
        // Time runs again after the answer, and the SDK is given a second of it before its consent
        // is compared with the stored value.
        host.Advance(1);
        Assert.Equal(setConsent == 1, AdsSdk.Instance.UserConsent);
    }

    [Theory]
    [InlineData(0, 0, true, null)]
    [InlineData(1, 1, false, "Consent Given as True")]
    [InlineData(1, 0, false, "Consent Given as False")]
    public void NextLaunch_FollowsTheStoredAnswer(int showConsent, int setConsent, bool shown, string? line)
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir, (ProgressKeys.ShowConsent, showConsent), (ProgressKeys.SetConsent, setConsent));
        // With (0, 0) the dialog is up and the time scale is 0; with ShowConsent at 1 it stays
        // closed, time runs at 1 and the stored consent is logged exactly once.
        Assert.Equal(shown, Dialog(host).activeInHierarchy);
        Assert.Equal(shown ? 0 : 1, Time.timeScale);
        if (line is not null) Assert.Equal(1, host.LogLines.Count(l => l.Text == line));
    }

    /// <summary>
    /// Opening the privacy page counts as settling the question, just as Yes and No do, yet it
    /// leaves SetConsent at 0.
    /// </summary>
    [Theory]
    [InlineData("Yes", false)]
    [InlineData("No", false)]
    [InlineData("Decline", true)]
    [InlineData("openPrivacyPolicy", false)]
    public void AnswerThenRestart_ShowsTheDialogAgainOnlyAfterDecline(string answer, bool shownAgain)
    {
        using var dir = new TempDirectory();
        // The first host is disposed before the second one is made, so the second launch sees what
        // the first left in the shared directory and nothing held in memory.
        using (var first = Launch(dir))
        {
            Assert.True(first.PressButton(answer));
        }
        using var second = Launch(dir);
        Assert.Equal(shownAgain, Dialog(second).activeInHierarchy);
        if (answer == "openPrivacyPolicy") Assert.Equal(0, second.Prefs.GetInt(ProgressKeys.SetConsent));
    }

    [Fact]
    public void PrivacyPage_MarksTheDialogAnswered_KeepsItOpen_AndOpensTheShippedPage()
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        var consent = host.Get<ConsentScript>();
        Assert.True(host.PressButton("openPrivacyPolicy"));
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.ShowConsent));
        Assert.True(consent.dialog.activeSelf);
        Assert.Equal(0, Time.timeScale);
        // The test host has no window, so the request to open the page shows up as a log line that
        // names the link.
        Assert.True(host.LogContains($"Not opening {LinkSettings.Current.PrivacyLink} (no window)"));
    }

    /// <summary>
    /// Focus starts on Decline, so Enter alone stores 0 and 0. One Left reaches No (1 and 0), two
    /// reach Yes (1 and 1). Escape closes the dialog with the same stored values as Decline.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, 0, 0)]
    [InlineData(new[] { Key.Left, Key.Enter }, 1, 0)]
    [InlineData(new[] { Key.Left, Key.Left, Key.Enter }, 1, 1)]
    [InlineData(new[] { Key.Escape }, 0, 0)]
    public void Dialog_IsAnsweredWithTheKeyboard(Key[] keys, int showConsent, int setConsent)
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        foreach (var key in keys)
        {
            // The key is held for one frame at 60 per second, and the extra step separates it from
            // the next one, so that two Lefts count as two moves.
            host.HoldFor(key, 1 / 60.0);
            host.Step();
        }
        Assert.False(Dialog(host).activeSelf);
        Assert.Equal(showConsent, host.Prefs.GetInt(ProgressKeys.ShowConsent));
        Assert.Equal(setConsent, host.Prefs.GetInt(ProgressKeys.SetConsent));
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Quit_ClearsComingFromOtherScene()
    {
        using var dir = new TempDirectory();
        using (var host = Launch(dir))
        {
            // Set by hand just before the using block disposes the host, which stands for
            // quitting; the next game on the same directory must read 0.
            host.Prefs.SetInt(ProgressKeys.ComingFromOtherScene, 1);
        }
        using var next = GameFixture.NewGame(dataDirectory: dir);
        Assert.Equal(0, next.Prefs.GetInt(ProgressKeys.ComingFromOtherScene));
    }

    [Fact]
    public void Dialog_OpensWithTheAnswerThatCommitsToNothingFocused()
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        // Enter on a freshly opened dialog therefore gives no consent and does not settle the
        // question for good.
        Assert.Equal("Decline", Engine.UI.GraphicRaycaster.current.focused?.name);
        Assert.Equal("No, don't ask again", host.Find("No").GetComponentInChildren<Engine.UI.Text>()!.text);
        Assert.Equal("Not now", host.Find("Decline").GetComponentInChildren<Engine.UI.Text>()!.text);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("Decline", false)]
    public void AnswerWithoutConsent_ForgetsTheAdsSeen_AndSaysSo(string answer, bool kept)
    {
        using var dir = new TempDirectory();
        using var host = Launch(dir);
        // A record is planted so that there is something to delete: Yes must keep it, while No and
        // Decline must remove it and log that they did.
        host.Prefs.SetString("HouseAds.Seen", "3,1,2");
        Assert.True(host.PressButton(answer));
        host.Advance(1);

        Assert.Equal(kept, host.Prefs.HasKey("HouseAds.Seen"));
        Assert.Equal(!kept, host.LogLines.Any(l => l.Text.Contains("the record of house ads seen is deleted", StringComparison.Ordinal)));
    }
}
