/*
 * Times saving one changed coin count, and its allocations, while the store holds a full set of
 * progress and settings keys. BenchmarkDotNet calls Setup once, Flush many times on the same
 * store, then Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Services;

namespace Rampolia.Bench;

/// <summary>A flush of the preference store holding every key the game stores (temp file, sync, rename).</summary>
[MemoryDiagnoser]
public class PrefsFlushBench
{
    private string _dir = null!;
    private Logger _log = null!;
    private PrefsStore _store = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _dir = TestHost.NewTempDirectory();
        _log = new Logger(null, echoToStderr: false);
        _store = new PrefsStore(Path.Combine(_dir, "prefs.json"), _log);
        _store.SetInt(ProgressKeys.Coins, 5000);
        _store.SetInt(ProgressKeys.LevelNo, 3);
        _store.SetInt(ProgressKeys.UnlockLevels, 17);
        // Stars stay within 1 to 3: levels 1, 2 and 3 get 2, 3 and 1, then the cycle repeats.
        for (var n = 1; n <= ProgressKeys.LevelCount; n++) _store.SetInt(ProgressKeys.StarLevel(n), 1 + n % 3);
        _store.SetInt(ProgressKeys.CarNo, 2);
        _store.SetString(ProgressKeys.Bought, "213");
        _store.SetInt(ProgressKeys.CarControls, 2);
        _store.SetInt(ProgressKeys.BFX, 0);
        _store.SetInt(ProgressKeys.SFX, 0);
        _store.SetInt(ProgressKeys.ShowConsent, 1);
        _store.SetInt(ProgressKeys.SetConsent, 1);
        _store.SetInt(ProgressKeys.ComingFromOtherScene, 0);
        // Written once here, so the measured flushes replace an existing file.
        _store.Flush();
    }

    [Benchmark]
    public void Flush()
    {
        // The count goes 0, 1, 2 and so on, so each flush has a value that differs from the last
        // one stored.
        _store.SetInt(ProgressKeys.Coins, _coins++);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
