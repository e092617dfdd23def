/*
 * Runs a range of seeds in parallel and judges each by its process exit code. Run starts one
 * monkey-seed child per seed; RunSeed is the child's side, which plays a single seed in a fresh
 * temp directory, prints its findings and returns 0 or 1. Only that code and the captured output
 * pass between the two.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Rampolia.Engine.Hosting;

namespace Rampolia.TestSupport;

/// <summary>
/// monkey [--seeds 50] [--first 0] [--frames 20000] [--parallel 8]: one child process per seed, each a
/// <see cref="MonkeyRun"/>; prints one line per seed and the failures in full. monkey-seed --seed S --frames N
/// is the child.
/// </summary>
public static class MonkeySuite
{
    public static int Run(SuiteArgs cl)
    {
        var seeds = cl.Int("--seeds", 50);
        var first = cl.Int("--first", 0);
        var frames = cl.Int("--frames", 20000);
        var parallel = cl.Int("--parallel", Math.Max(1, Environment.ProcessorCount / 2));
        var results = new ConcurrentDictionary<int, (int Code, string Out)>();
        var clock = Stopwatch.StartNew();
        // The upper bound is exclusive: --first 100 --seeds 50 covers seeds 100 to 149. The
        // workers write their results concurrently, hence the concurrent dictionary.
        Parallel.For(first, first + seeds, new ParallelOptions { MaxDegreeOfParallelism = parallel }, seed =>
        {
            var (code, stdout, stderr) = SuiteProcess.Run("monkey-seed", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture));
            results[seed] = (code, stdout + (code == 0 ? "" : stderr));
            // Relies on RunSeed printing its summary before any findings. Lines appear as children
            // finish, not in seed order.
            Console.WriteLine(stdout.Split('\n')[0]);
        });
        // The dictionary has no useful order, so failures are sorted by seed to keep reports
        // comparable.
        var failed = results.Where(r => r.Value.Code != 0).OrderBy(r => r.Key).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {seeds - failed.Count}/{seeds} seeds passed, {frames} frames each, {clock.Elapsed.TotalSeconds:0} s wall with {parallel} processes"));
        foreach (var (seed, (_, text)) in failed) Console.WriteLine($"--- seed {seed} ---\n{text}");
        return failed.Count == 0 ? 0 : 1;
    }

    public static int RunSeed(SuiteArgs cl)
    {
        var seed = cl.Int("--seed", 0);
        var frames = cl.Int("--frames", 20000);
        var dir = TestHost.NewTempDirectory();
        var clock = Stopwatch.StartNew();
        var result = MonkeyRun.Run(seed, frames, dir);
        Console.WriteLine(result.Summary() + string.Create(CultureInfo.InvariantCulture, $", {clock.Elapsed.TotalSeconds:0.0} s"));
        foreach (var e in result.Errors) Console.WriteLine("ERROR " + e);
        foreach (var e in result.Exceptions) Console.WriteLine("EXCEPTION " + e);
        foreach (var s in result.Stuck) Console.WriteLine("STUCK " + s);
        foreach (var p in result.PrefsProblems) Console.WriteLine("PREFS " + p);
        foreach (var u in result.UnsafeLaunches) Console.WriteLine("UNSAFE LAUNCH " + u);
        // A failed seed keeps its directory for inspection; an exception thrown earlier also
        // leaves it behind, without printing the path.
        if (result.Passed) Directory.Delete(dir, recursive: true);
        else Console.WriteLine("data kept in " + dir);
        return result.Passed ? 0 : 1;
    }
}
