/*
 * Checks that the preferences store survives a writer process being killed at any moment. Run
 * first takes the expected states and the duration from an undisturbed writer, then starts the
 * killed runs in parallel, each with its own data directory. KilledRun collects the FLUSH lines
 * its writer got out, Parse turns them into states, and Check compares the store on disk with the
 * reference list. Positions in that list are the write numbers used throughout, and the exit code
 * is 0 only if no run has a problem.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.TestSupport;

/// <summary>
/// crash [--runs 200] [--parallel 8]: runs <see cref="CrashWriter"/> once to the end for the sequence of stored
/// states, then many times killed with SIGKILL at a random moment. After each kill the next launch must read a
/// valid store holding exactly the last state the writer reported as written, or the one it was writing.
/// </summary>
public static class CrashSuite
{
    private const string FlushPrefix = "FLUSH ";

    public sealed record Outcome(int Run, double KillAt, int LastReported, int Found, string? Problem);

    public static int Run(SuiteArgs cl)
    {
        var runs = cl.Int("--runs", 200);
        var parallel = cl.Int("--parallel", Math.Max(1, Environment.ProcessorCount / 2));
        var rng = new Random(cl.Int("--seed", 7));
        var (reference, wall) = ReferenceRun();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crash: the writer stores {reference.Count - 1} states in {wall:0.00} s when not killed"));
        // The times are drawn before the parallel part because Random isn't thread-safe and the
        // order of draws would vary. With a writer that takes 2 s they fall between 0.2 and 2.2 s,
        // so some kills can come after it has finished.
        var killAt = Enumerable.Range(0, runs).Select(_ => 0.2 + rng.NextDouble() * wall).ToArray();
        var outcomes = new ConcurrentBag<Outcome>();
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run => outcomes.Add(KilledRun(run, killAt[run], reference)));
        // The bag has no order, so the outcomes are sorted by run for a steady report.
        var sorted = outcomes.OrderBy(o => o.Run).ToList();
        var failed = sorted.Where(o => o.Problem is not null).ToList();
        var mid = sorted.Count(o => o.Found == o.LastReported + 1);
        var killedBefore = sorted.Count(o => o.LastReported == 0);
        Console.WriteLine($"crash: {runs - failed.Count}/{runs} kills left a valid store with the last written state " +
            $"({mid} caught a write between disk and report, {killedBefore} before the first write, {sorted.Count(o => o.Found == reference.Count - 1)} after the last)");
        foreach (var f in failed)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {f.Run} killed at {f.KillAt:0.000} s after write {f.LastReported}: {f.Problem}"));
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The stored states in order (index 0: before any write) and the wall time the writer took.</summary>
    private static (List<string> States, double Wall) ReferenceRun()
    {
        var dir = TestHost.NewTempDirectory();
        var clock = Stopwatch.StartNew();
        var (code, stdout, stderr) = SuiteProcess.Run("crash-writer", "--data-dir", dir);
        var wall = clock.Elapsed.TotalSeconds;
        Directory.Delete(dir, recursive: true);
        // Both a zero exit code and the done line are required, since a shortened reference would
        // make later states look wrong.
        if (code != 0 || !stdout.Contains(CrashWriter.DoneLine, StringComparison.Ordinal))
            throw new InvalidOperationException($"the crash writer failed on its own (exit {code}): {stderr}");
        return (Parse(stdout.Split('\n')), wall);
    }

    private static List<string> Parse(IEnumerable<string> lines)
    {
        var states = new List<string>();
        foreach (var line in lines)
        {
            if (!line.StartsWith(FlushPrefix, StringComparison.Ordinal)) continue;
            var parts = line.Split(' ');
            var n = int.Parse(parts[1], CultureInfo.InvariantCulture);
            // Numbers must run 0, 1, 2 without gaps, so that an index in the list equals the write
            // number.
            if (n != states.Count) throw new InvalidOperationException($"write {n} reported out of order");
            // Base64 has no spaces or line breaks, which keeps a state in one field of one line.
            states.Add(Encoding.UTF8.GetString(Convert.FromBase64String(parts[2].Trim())));
        }
        return states;
    }

    private static Outcome KilledRun(int run, double killAt, List<string> reference)
    {
        var dir = TestHost.NewTempDirectory();
        var start = SuiteProcess.Self("crash-writer", "--data-dir", dir);
        var reported = new List<string>();
        using (var p = Process.Start(start)!)
        {
            p.OutputDataReceived += (_, e) =>
            {
                // The callback runs on another thread, hence the lock here and at the read below.
                if (e.Data is not null) lock (reported) reported.Add(e.Data);
            };
            // The error output is read and dropped so that a full pipe can't block the writer.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(TimeSpan.FromSeconds(killAt))) p.Kill(); // SIGKILL on Linux
            // This overload also waits until the redirected output has been read to its end, so
            // lines sent before the kill are in the list.
            p.WaitForExit();
        }
        List<string> seen;
        lock (reported) seen = Parse(reported);
        // This is -1 if nothing was reported, and Check then accepts only state 0.
        var last = seen.Count - 1;
        var problem = Check(dir, seen, reference, out var found);
        if (problem is null) Directory.Delete(dir, recursive: true);
        else problem += $" (data kept in {dir})";
        return new Outcome(run, killAt, last, found, problem);
    }

    private static string? Check(string dir, List<string> seen, List<string> reference, out int found)
    {
        // Stays -1 when a check fails before the stored state has been looked up.
        found = -1;
        for (var i = 0; i < seen.Count; i++)
            if (i >= reference.Count || seen[i] != reference[i]) return $"write {i} differs from the uninterrupted run's";
        var path = Path.Combine(dir, "prefs.json");
        // The file is examined before PrefsStore opens it, so it is judged as the kill left it.
        if (PrefsFileCheck.Problems(path) is { Count: > 0 } problems) return "prefs.json invalid: " + string.Join("; ", problems);
        using var log = new Logger(null, echoToStderr: false);
        var warnings = new List<string>();
        // The handler is attached before the store is created, because loading happens in its
        // constructor and any logged line counts as a complaint.
        log.LineWritten += l => warnings.Add(l.Text);
        var store = new PrefsStore(path, log);
        if (warnings.Count > 0) return "the next start complained: " + warnings[0];
        var state = Encoding.UTF8.GetString(store.Serialize());
        found = reference.IndexOf(state);
        if (found < 0) return "the store holds a state that was never written: " + state.ReplaceLineEndings(" ");
        var last = seen.Count - 1;
        // If write 7 was the last one reported, the store may hold 7, or 8 when the kill came
        // between disk and report. Holding 6 means a lost write, and 9 can't have happened yet.
        if (found < last) return $"write {last} was reported done but the store holds write {found}";
        if (found > last + 1) return $"the store holds write {found}, past the one in progress ({last + 1})";
        return null;
    }
}
