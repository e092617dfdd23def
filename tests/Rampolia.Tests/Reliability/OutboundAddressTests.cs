/*
 * Writes an address into the link settings file, opens the menu on that data directory with a
 * device that starts real processes, and calls the rate button's handler. The constructor puts a
 * script named xdg-open at the front of PATH, and the script appends its arguments to a file whose
 * absence or content the tests then check. PATH belongs to the whole process, so it must be put
 * back after each case.
 */
using System.Text.Json;
using Rampolia.Engine.Hosting;
using Rampolia.Menu;
using Rampolia.Platform;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Reliability;

/// <summary>
/// Hostile addresses in links.json reach the real opener through the menu's rate button. A stand-in xdg-open
/// first on PATH records every start, so "refused" means no process ran at all, not just a filtered argument.
/// </summary>
[Trait("Category", "Reliability")]
[Collection(RunsAloneCollection.Name)]
public sealed class OutboundAddressTests : IDisposable
{
    private readonly TempDirectory _bin = new();
    private readonly TempDirectory _data = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor body changes PATH, so Dispose can put
    /// back the earlier value.
    /// </summary>
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

    public OutboundAddressTests()
    {
        var opener = Path.Combine(_bin, "xdg-open");
        // The script prints one line per argument, so an address split in two would show as two
        // lines. Appending keeps the record of an earlier start if a second one follows.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{Started}'\n");
        // The execute bits let the script be started by name; the call is skipped on Windows,
        // where it is not supported.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Environment.SetEnvironmentVariable("PATH", _bin + ":" + _path);
    }

    private string Started => Path.Combine(_bin, "started.txt");

    /// <summary>
    /// The cases cover other schemes, shell characters, control and text-direction characters, a
    /// non-ASCII host, option-like text, missing parts, blanks and length. The last two are 2,069
    /// and 1,000,020 characters long.
    /// </summary>
    public static TheoryData<string> Hostile() => new()
    {
        "file:///etc/passwd",
        "FILE:///root/.ssh/id_rsa",
        "file://" + Path.Combine(LinkSettings.ShippedContentDirectory, "pages", "..", "..", "..", "..", "etc", "passwd"),
        "javascript:alert(1)",
        "JavaScript:alert(document.cookie)",
        "data:text/html,<script>alert(1)</script>",
        "vbscript:msgbox(1)",
        "ssh://attacker.example.com",
        "smb://attacker.example.com/share",
        "https://example.com/;rm -rf ~",
        "https://example.com/$(touch /tmp/pwned)",
        "https://example.com/${HOME}",
        "https://example.com/`id`",
        "https://example.com/a|nc attacker 9",
        "https://example.com/a>out",
        "https://example.com/a<in",
        "https://example.com/a\\b",
        "https://example.com/\"quoted\"",
        "https://example.com/'quoted'",
        "https://example.com/a\nrm -rf ~",
        "https://example.com/a\r\nHost: evil",
        "https://example.com/\u0000tail",
        "https://example.com/\u001b[31mred",
        "https://example.com/\u007f",
        "https://example.com/\u202etxt.exe",
        "https://exa mple.com/",
        "https://例え.jp/",
        "--help",
        "-e https://example.com/",
        "https://",
        "//example.com/path",
        "example.com",
        "",
        "   ",
        "https://example.com/" + new string('a', 2049),
        "https://example.com/" + new string('a', 1_000_000),
    };

    [ReliabilityTheory]
    [MemberData(nameof(Hostile))]
    public void AHostileAddress_IsRefusedWithALogLine_AndStartsNoProcess(string address)
    {
        using var host = OpenMenuWithRateLink(address);
        host.Menu().openRateLink();
        // The message is built even when the assertion passes, so the inner check keeps it from
        // reading a file that does not exist.
        Assert.False(File.Exists(Started), "a process was started: " + (File.Exists(Started) ? File.ReadAllText(Started) : ""));
        var refusal = Assert.Single(host.LogLines, l => l.Text.StartsWith("Refused to open the address", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', refusal.Text);
        // With the million-character case this fails unless the logged address is shortened.
        Assert.True(refusal.Text.Length < 400, "the log line repeats the whole address");
    }

    [ReliabilityFact]
    public void AnOrdinaryAddress_ReachesTheOpener_AsOneArgument()
    {
        const string address = "https://example.com/rate?id=com.example.truck&hl=en#top";
        using (var host = OpenMenuWithRateLink(address)) host.Menu().openRateLink();
        // The script runs in its own process, so the test polls for up to 10 s. The length check
        // matters because the shell creates the file before printf fills it.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Started) && File.ReadAllText(Started).Length > 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(address + "\n", File.ReadAllText(Started));
    }

    private TestHost OpenMenuWithRateLink(string address)
    {
        File.WriteAllText(Path.Combine(_data, LinkSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string> { ["rateLink"] = address }));
        var host = MenuFixture.Open(dataDirectory: _data);
        host.Context.SetService<IDevice>(new DesktopDevice(DesktopDevice.StartProcess));
        return host;
    }

    public void Dispose()
    {
        // xUnit builds a new instance for each case, so PATH is restored between cases, before the
        // directory it names is deleted.
        Environment.SetEnvironmentVariable("PATH", _path);
        _bin.Dispose();
        _data.Dispose();
    }
}
