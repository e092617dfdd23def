/*
 * Checks which addresses the desktop device passes to the system's opener and which it refuses
 * with a log line. Recording builds a device whose start action just adds to a list, so the tests
 * can inspect the command and no program is run. A game host is opened in each test as well,
 * because the log lines are read from it.
 */
using System.Diagnostics;
using Rampolia.Platform;

namespace Rampolia.Tests.Platform;

public class DesktopDeviceTests
{
    /// <summary>
    /// The list is filled by the device after this returns, so read it once OpenURL has been
    /// called.
    /// </summary>
    private static (DesktopDevice Device, List<ProcessStartInfo> Started) Recording()
    {
        var started = new List<ProcessStartInfo>();
        return (new DesktopDevice(started.Add), started);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("https://example.com/a;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/\nnext")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("example.com")]
    public void UnsafeAddresses_AreRefusedWithALogLine_AndStartNothing(string address)
    {
        using var host = GameFixture.NewGame();
        var (device, started) = Recording();
        device.OpenURL(address);
        Assert.Empty(started);
        // The second condition matters for the address with a line break in it: the refusal must
        // still fit on one log line.
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("Refused to open the address", StringComparison.Ordinal) && !l.Text.Contains('\n'));
    }

    [Fact]
    public void AVeryLongAddress_IsRefused()
    {
        using var host = GameFixture.NewGame();
        var (device, started) = Recording();
        // The address has 5020 characters against a limit of 2048. The log line stays below 400,
        // so it cannot repeat the whole address.
        device.OpenURL("https://example.com/" + new string('a', 5000));
        Assert.Empty(started);
        Assert.Contains(host.LogLines, l => l.Text.Contains("longer than 2048") && l.Text.Length < 400);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.truck&hl=en")]
    [InlineData("http://example.com/privacy#top")]
    public void SafeAddresses_GoToXdgOpenAsOneArgument(string address)
    {
        using var host = GameFixture.NewGame();
        var (device, started) = Recording();
        device.OpenURL(address);
        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // One list entry with no shell in between means that characters such as & and ? reach
        // xdg-open unchanged.
        Assert.Equal([address], start.ArgumentList);
    }

    [Fact]
    public void Reachability_CanBeForced_AndHeadlessRunsOpenNothing()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu");
        var (device, _) = Recording();
        // A forced value wins over the real network state, so the result does not depend on the
        // machine.
        device.ForcedReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, device.internetReachability);
        device.ForcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, device.internetReachability);
        // This is the game's own device, not the recording one; without a window it logs the
        // address instead of opening it.
        PlatformServices.Device.OpenURL("https://example.com/");
        Assert.True(host.LogContains("Not opening https://example.com/ (no window)"));
    }
}
