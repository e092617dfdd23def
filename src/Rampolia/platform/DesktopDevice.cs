using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The desktop device. Reachability is refreshed on a background task (a network interface other than
/// loopback that is up), so a frame only reads the last answer. Addresses go to xdg-open as one argument,
/// never through a shell, and only plain http/https addresses and the game's own shipped pages are let through.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const int MaxAddressLength = 2048;

    private readonly Func<ProcessStartInfo, Task<bool>> _open;
    private readonly List<(string Address, Task<bool> Opened)> _pending = new();
    private EngineContext? _watching;
    private readonly TimeSpan _refreshEvery;
    private readonly Stopwatch _sinceCheck = new();
    private int _reachability = (int)NetworkReachability.NotReachable;
    private int _checking;
    private ReachabilityCheck? _check;

    /// <param name="launch">Starts the opener; tests pass a recorder so no process is started.</param>
    /// <param name="refreshEvery">How old the last answer may get before a read asks again; 2 s when not given.</param>
    public DesktopDevice(Action<ProcessStartInfo> launch, TimeSpan? refreshEvery = null)
        : this(start =>
        {
            launch(start);
            return Task.FromResult(true);
        }, refreshEvery)
    {
    }

    /// <param name="open">Starts the opener; its task ends false when the opener is missing or failed.</param>
    /// <param name="refreshEvery">How old the last answer may get before a read asks again; 2 s when not given.</param>
    public DesktopDevice(Func<ProcessStartInfo, Task<bool>> open, TimeSpan? refreshEvery = null)
    {
        _open = open;
        _refreshEvery = refreshEvery ?? TimeSpan.FromSeconds(2);
        RefreshReachability();
    }

    /// <summary>Raised on the main thread, with the address, when the opener was missing or failed.</summary>
    public event Action<string>? OpenFailed;

    /// <summary>Set by tests and tools to answer reachability without looking at the network.</summary>
    public NetworkReachability? ForcedReachability { get; set; }

    public NetworkReachability internetReachability
    {
        get
        {
            if (ForcedReachability is { } forced) return forced;
            if (_sinceCheck.Elapsed > _refreshEvery) RefreshReachability();
            return (NetworkReachability)Volatile.Read(ref _reachability);
        }
    }

    public void OpenURL(string address)
    {
        if (!IsSafeAddress(address, out var reason))
        {
            Log.Warning($"Refused to open the address \"{Printable(address)}\": {reason}.");
            return;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        var opened = _open(start);
        if (opened.IsCompleted)
        {
            Report(address, opened);
            return;
        }
        // The opener's answer comes later; it is looked at on the main thread, after a frame's work.
        _pending.Add((address, opened));
        if (_watching is not null) return;
        _watching = EngineContext.Current;
        _watching.AfterLateUpdate += CheckPending;
    }

    private void CheckPending()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (!_pending[i].Opened.IsCompleted) continue;
            var (address, opened) = _pending[i];
            _pending.RemoveAt(i);
            Report(address, opened);
        }
        if (_pending.Count > 0 || _watching is null) return;
        _watching.AfterLateUpdate -= CheckPending;
        _watching = null;
    }

    private void Report(string address, Task<bool> opened)
    {
        if (opened.IsCompletedSuccessfully && opened.Result) return;
        Log.Warning($"The browser could not be opened for {Printable(address)}.");
        OpenFailed?.Invoke(address);
    }

    public void Quit() => Application.Quit();

    /// <summary>True for an absolute http or https address of printable ASCII with a host and no shell metacharacters, or a page shipped with the game.</summary>
    public static bool IsSafeAddress(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(address)) reason = "the address is empty";
        else if (address.Length > MaxAddressLength) reason = $"the address is longer than {MaxAddressLength} characters";
        else if (address.AsSpan().IndexOfAnyExceptInRange('!', '~') >= 0) reason = "the address contains a space, control or non-ASCII character";
        else if (address.AsSpan().IndexOfAny("`$;|<>\\\"'{}^") >= 0) reason = "the address contains a shell metacharacter";
        else if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) reason = "it is not an absolute address";
        else if (uri.IsFile) reason = IsShippedPage(uri) ? "" : "only the game's own pages are opened from files";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) reason = "only http and https addresses are opened";
        else if (string.IsNullOrEmpty(uri.Host)) reason = "the address has no host";
        return reason.Length == 0;
    }

    // A page shipped with the game (its privacy and about pages) may be opened from the install folder.
    private static bool IsShippedPage(Uri uri)
    {
        var pages = Path.GetFullPath(Path.Combine(LinkSettings.ShippedContentDirectory, "pages")) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(uri.LocalPath);
        return path.StartsWith(pages, StringComparison.Ordinal) && File.Exists(path);
    }

    /// <summary>
    /// Starts the opener; the task ends false when xdg-open is missing or reports that no browser took the
    /// address. An opener still running after a while is taken to have opened it (some wait for the browser).
    /// </summary>
    public static Task<bool> StartProcess(ProcessStartInfo start)
    {
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the address with {start.FileName}: {e.Message}");
            return Task.FromResult(false);
        }
        return process is null ? Task.FromResult(false) : Succeeded(process);
    }

    private static async Task<bool> Succeeded(Process process)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(OpenerPatience);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            return process.ExitCode == 0;
        }
    }

    private static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(15);

    /// <summary>The opener of runs without a window: there is no browser to show, so the address is logged.</summary>
    public static Task<bool> LogOnly(ProcessStartInfo start)
    {
        Log.Info($"Not opening {start.ArgumentList[0]} (no window)");
        return Task.FromResult(true);
    }

    private void RefreshReachability()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1) return;
        _sinceCheck.Restart();
        // One work item for the device's life: the refresh is asked for from a frame, which must not allocate.
        ThreadPool.UnsafeQueueUserWorkItem(_check ??= new ReachabilityCheck(this), preferLocal: false);
    }

    private sealed class ReachabilityCheck(DesktopDevice device) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            Volatile.Write(ref device._reachability, (int)CheckInterfaces());
            Volatile.Write(ref device._checking, 0);
        }
    }

    private static NetworkReachability CheckInterfaces()
    {
        try
        {
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp:
                        if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                        break;
                    default:
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static string Printable(string? text)
    {
        if (text is null) return "";
        var cut = text.Length > 120 ? text[..120] + "..." : text;
        return string.Create(cut.Length, cut, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
