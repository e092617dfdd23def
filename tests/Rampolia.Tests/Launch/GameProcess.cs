/*
 * Starts the built game with the dotnet host and lets a test wait for it, signal it and collect
 * its result. The constructor starts the process and begins reading both output streams at once;
 * Started then watches the log file, Signal sends a Unix signal, and Ended returns the exit code
 * with the collected stderr. Call Started before Signal when the game must be past its start-up.
 * Dispose kills a game that is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rampolia.Tests.Launch;

/// <summary>The game as its own process, headless, on a data directory of the test's.</summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;

    public GameProcess(string dataDirectory, params string[] args)
    {
        DataDirectory = dataDirectory;
        // DOTNET_HOST_PATH selects a particular dotnet host when it is set; otherwise the one on
        // the PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Rampolia.dll"), "--headless", "--data-dir", dataDirectory, .. args])
            start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
        // The text is dropped, but it must be read: a full pipe would block the game on its next
        // write.
        _ = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public string DataDirectory { get; }

    public int Id => _process.Id;

    /// <summary>Waits until the game has loaded its first scene, so it is past its start-up.</summary>
    public async Task Started()
    {
        var log = Path.Combine(DataDirectory, "rampolia.log");
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!(File.Exists(log) && (await File.ReadAllTextAsync(log)).Contains("Scene loaded")))
        {
            // Checked on each round so that an early exit fails at once with its stderr, not after
            // the full minute.
            if (_process.HasExited) throw new InvalidOperationException($"the game exited with {_process.ExitCode}: {await _stderr}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not load a scene within a minute");
            await Task.Delay(50);
        }
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill {_process.Id} {signal} failed");
    }

    /// <summary>The exit code and what the game wrote on stderr.</summary>
    public async Task<(int ExitCode, string Stderr)> Ended()
    {
        // After a minute this throws a TimeoutException and leaves the game running until Dispose.
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        return (_process.ExitCode, await _stderr);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
