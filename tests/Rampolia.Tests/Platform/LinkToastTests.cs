/*
 * Checks what happens after a link is handed to the opener: a failed start must tell the player
 * the address, a successful one must stay quiet. The opener answers through a task, and OpenFailed
 * carries a failure to LinkToast.Show, whose text is read from the ads toast.
 */
using System.Diagnostics;
using Rampolia.Platform;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Platform;

public class LinkToastTests
{
    [Theory]
    [InlineData("/bin/true", true)]
    [InlineData("/bin/false", false)]                // the opener ran but no browser took the address
    [InlineData("/nonexistent/xdg-open", false)]     // no opener at all
    public async Task TheOpener_SaysWhetherTheAddressWasOpened(string opener, bool opened)
    {
        using var host = GameFixture.NewGame();
        // true exits with 0 and false with 1. The missing program cannot start at all, and that
        // too must come back as false, not as an exception.
        Assert.Equal(opened, await DesktopDevice.StartProcess(new ProcessStartInfo(opener) { UseShellExecute = false }));
    }

    [Fact]
    public void ALinkThatCannotOpen_ShowsAToastWithTheAddress_WhenTheOpenerAnswers()
    {
        using var host = MenuFixture.Open();
        // Keeps the opener's answer open, so the test can show that no toast appears before it is
        // known.
        var answer = new TaskCompletionSource<bool>();
        var device = new DesktopDevice(_ => answer.Task);
        device.OpenFailed += LinkToast.Show;
        host.Context.SetService<IDevice>(device);
        const string address = "https://example.com/rampolia";

        device.OpenURL(address);
        host.Step(2);
        Assert.Null(AdsSdk.Instance.ToastText);
        answer.SetResult(false);
        // The toast and the log line must be there one frame after the answer.
        host.Step(1);

        Assert.Equal("The browser could not be opened. The address is " + address, AdsSdk.Instance.ToastText);
        Assert.Contains(host.LogLines, l => l.Text == $"The browser could not be opened for {address}.");
    }

    [Fact]
    public void AnOpenedLink_ShowsNoToast()
    {
        using var host = MenuFixture.Open();
        var device = new DesktopDevice(_ => Task.FromResult(true));
        device.OpenFailed += LinkToast.Show;
        device.OpenURL("https://example.com/");
        host.Step(2);
        Assert.Null(AdsSdk.Instance.ToastText);
    }
}
