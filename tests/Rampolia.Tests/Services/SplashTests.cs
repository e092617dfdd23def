/*
 * Checks the timetable of the splash scene: how long it takes to reach the main menu, how the
 * consent dialog delays it and what a retry does with and without a connection. Answered gives a
 * game whose consent question is already settled, so that no dialog stops time. SecondsUntilMenu
 * measures the wait on the real clock, and a DesktopDevice with a forced reachability stands for
 * the network.
 */
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class SplashTests
{
    private static TestHost Answered()
    {
        var host = GameFixture.NewGame();
        host.Prefs.SetInt(ProgressKeys.ShowConsent, 1);
        return host;
    }

    /// <summary>Seconds of frames until the main menu is the loaded scene.</summary>
    private static double SecondsUntilMenu(TestHost host, double limit)
    {
        // Realtime keeps counting while the time scale is 0, so a pause would show up in the
        // result.
        var start = host.Context.Time.Realtime;
        Assert.True(host.RunUntil(() => host.Scene.name == "MainMenu", limit), "the main menu was not loaded");
        return host.Context.Time.Realtime - start;
    }

    [Fact]
    public void ConsentAnswered_MenuIsLoaded3Point5SecondsAfterTheSplashStarts()
    {
        using var host = Answered();
        host.LoadScene("Splash");
        // The room of 0.05 seconds above 3.5 is three frames at 60 per second.
        Assert.InRange(SecondsUntilMenu(host, 10), 3.5, 3.55);
        Assert.True(host.LogContains("Internet Is reachable"));
        Assert.True(AdsManager.Instance); // the facade came along
        // Built while the loading screen showed, so its first frame had nothing left to build.
        Assert.True(host.Scene.WasPrepared);
    }

    [Theory]
    [InlineData("Yes")]
    [InlineData("No")]
    [InlineData("Decline")]
    public void FirstLaunch_MenuWaitsForTheAnswer_Then2SecondsMore(string answer)
    {
        using var host = GameFixture.NewGame();
        // Thirty seconds is far beyond the 3.5 of the normal timetable, so still being in Splash
        // shows that the dialog holds it back.
        host.LoadScene("Splash").Advance(30);
        Assert.Equal("Splash", host.Scene.name);
        host.PressButton(answer);
        Assert.InRange(SecondsUntilMenu(host, 5), 1.95, 2.05);
        Assert.True(host.Scene.WasPrepared);
    }

    [Fact]
    public void RetryOffline_ShowsThePopup_AndStartsNoTimetable()
    {
        using var host = Answered();
        // The device is replaced before the scene loads, so the splash finds no connection from
        // its first frame.
        host.Context.SetService<IDevice>(new DesktopDevice(_ => { }) { ForcedReachability = NetworkReachability.NotReachable });
        host.LoadScene("Splash").Step();
        var gate = host.Get<splash>();
        gate.StopAllCoroutines(); // leave only what the retry starts
        gate.RetryConnection();
        Assert.True(gate.InternetConnectionPopup.activeSelf);
        host.Advance(10);
        Assert.Equal("Splash", host.Scene.name);
        Assert.False(host.LogContains("Internet Is reachable"));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void RetryOnline_HidesThePopup3SecondsLater_AndLoadsTheMenu5SecondsLater(NetworkReachability online)
    {
        using var host = Answered();
        // Kept in a variable so that the same registered device can go online in the middle of the
        // test.
        var device = new DesktopDevice(_ => { }) { ForcedReachability = NetworkReachability.NotReachable };
        host.Context.SetService<IDevice>(device);
        host.LoadScene("Splash").Step();
        var gate = host.Get<splash>();
        gate.StopAllCoroutines(); // the start timetable would load the menu first
        gate.RetryConnection();
        Assert.True(gate.InternetConnectionPopup.activeSelf);
        device.ForcedReachability = online;
        Assert.True(host.PressButton("RetryConnection")); // the retry runs on the frame the click ends
        // One frame is taken off for the click. The popup is still up about 2.9 seconds after the
        // retry, and 0.15 seconds later, past the 3 second mark, it must be gone.
        host.Advance(2.9 - 1 / 60.0);
        Assert.True(gate.InternetConnectionPopup.activeSelf);
        host.Advance(0.15);
        Assert.False(gate.InternetConnectionPopup.activeSelf);
        Assert.False(gate.connecting.activeSelf);
        // About 3.05 seconds have passed since the retry, so the wait measured from here should be
        // near 1.95, which adds up to 5.
        Assert.InRange(SecondsUntilMenu(host, 5) + 3.05, 4.99, 5.1);
    }
}
