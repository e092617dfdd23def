/*
 * Splits the search for dead ends between a parent and its children. Run starts a child process
 * for every seed, which RunSeed serves by playing that seed and reporting through its exit code
 * and printed text. The parent never sees the result object, so the child's first output line and
 * the wording of its summary are what the two sides agree on.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.TestSupport;

/// <summary>
/// dead-ends [--seeds 200] [--first 0] [--bursts 4] [--parallel 8]: one child process per seed, each a
/// <see cref="DeadEndRun"/>; prints one line per seed, and for each dead end its reproducing script, also saved as
/// dead-end-seed-N.script in the working directory. Exit 1 when any seed found one. dead-end-seed --seed S is the child.
/// </summary>
public static class DeadEndSuite
{
    public static int Run(SuiteArgs cl)
    {
        var seeds = cl.Int("--seeds", 200);
        var first = cl.Int("--first", 0);
        var bursts = cl.Int("--bursts", 4);
        var parallel = cl.Int("--parallel", Math.Max(1, Environment.ProcessorCount / 2));
        var results = new ConcurrentDictionary<int, (int Code, string Out)>();
        var clock = Stopwatch.StartNew();
        // The upper bound is exclusive: first 10 with 5 seeds runs 10 to 14.
        Parallel.For(first, first + seeds, new ParallelOptions { MaxDegreeOfParallelism = parallel }, seed =>
        {
            var (code, stdout, stderr) = SuiteProcess.Run("dead-end-seed", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--bursts", bursts.ToString(CultureInfo.InvariantCulture));
            // A failed child's stderr is kept too, so a crash before any summary still shows its
            // cause below.
            results[seed] = (code, stdout + (code == 0 ? "" : stderr));
            // RunSeed prints its summary first, so the first line is the seed's result.
            Console.WriteLine(stdout.Split('\n')[0]);
        });
        var failed = results.Where(r => r.Value.Code != 0).OrderBy(r => r.Key).ToList();
        // Matches the phrase in DeadEndRun.Result.Summary; rewording it there would silently turn
        // this count to zero.
        var quits = results.Count(r => r.Value.Out.Contains("quit the game", StringComparison.Ordinal));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"dead-ends: {seeds - failed.Count}/{seeds} seeds found no dead end, {bursts} bursts each ({quits} ended early by a burst that quit the game), {clock.Elapsed.TotalSeconds:0} s wall with {parallel} processes"));
        foreach (var (seed, (_, text)) in failed) Console.WriteLine($"--- seed {seed} ---\n{text}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Exit code 0 needs both no dead end and no error lines, so a script is also saved for a run
    /// that only logged errors.
    /// </summary>
    public static int RunSeed(SuiteArgs cl)
    {
        var seed = cl.Int("--seed", 0);
        var clock = Stopwatch.StartNew();
        var result = DeadEndRun.Run(seed, cl.Int("--bursts", 4));
        Console.WriteLine(result.Summary() + string.Create(CultureInfo.InvariantCulture, $", {clock.Elapsed.TotalSeconds:0.0} s"));
        foreach (var e in result.Errors) Console.WriteLine("ERROR " + e);
        if (result.Passed) return 0;
        var path = Path.GetFullPath($"dead-end-seed-{seed.ToString(CultureInfo.InvariantCulture)}.script");
        SafeFile.Write(path, Encoding.UTF8.GetBytes(result.Script));
        Console.WriteLine($"reproducing script ({path}):\n{result.Script}");
        return 1;
    }
}
