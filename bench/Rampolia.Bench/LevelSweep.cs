using System.Diagnostics;
using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;

namespace Rampolia.Bench;

/// <summary>
/// Lets the autopilot drive every level with every truck headless and prints, per run, whether it finished
/// and after how many seconds of game time (the time the star rating reads, less the 4 s after the finish).
/// With --pace the line's speeds are scaled, as a bolder driver would take it.
/// usage: levels [--levels FIRST-LAST] [--trucks K,K,...] [--pace FACTOR]
/// Exit code 1 when a run does not finish.
/// </summary>
public static class LevelSweep
{
    /// <summary>Game seconds a run may take before it counts as not finishing.</summary>
    private const double Limit = 90;

    public static int Run(string[] args)
    {
        var content = GameContent.Load(GameContent.DefaultDirectory);
        var (first, last) = Range(Arg(args, "--levels"), content.Levels.Count);
        var trucks = Arg(args, "--trucks") is { } list
            ? list.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray()
            : Enumerable.Range(0, content.Trucks.Count).ToArray();
        var pace = float.Parse(Arg(args, "--pace") ?? "1", CultureInfo.InvariantCulture);
        var failures = 0;
        var clock = Stopwatch.StartNew();
        for (var level = first; level <= last; level++)
        {
            var times = new List<string>();
            var worst = 0.0;
            foreach (var truck in trucks)
            {
                var (finished, seconds, trail) = Drive(level, truck, pace);
                worst = Math.Max(worst, seconds);
                times.Add(finished ? seconds.ToString("F1", CultureInfo.InvariantCulture) : "FAIL");
                if (finished) continue;
                failures++;
                Console.WriteLine($"level {level} truck {truck}: {trail}");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,2} {content.Levels[level - 1].Name,-22} finish after (s) by truck: {string.Join("  ", times)}   slowest {worst:F1}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(last - first + 1) * trucks.Length} runs, {failures} not finished, {clock.Elapsed.TotalSeconds:F1} s"));
        return failures == 0 ? 0 : 1;
    }

    private static (bool Finished, double Seconds, string Trail) Drive(int level, int truck, float pace)
    {
        using var host = new TestHost(RampoliaGame.Configure(new LaunchOptions { Level = level, Truck = truck, Autopilot = true }));
        host.LoadScene(RampoliaGame.GameplayScene);
        var autopilot = host.Get<Autopilot>();
        var path = host.Get<CoursePath>();
        for (var i = 0; i < path.speeds.Length; i++) path.speeds[i] *= pace;
        host.RunUntil(() => autopilot.Finished || host.LogHasLineStarting("Autopilot: lost control") || host.LogHasLineStarting("Autopilot: stuck"), Limit);
        var trail = string.Join(" | ", host.LogLines.Select(l => l.Text).Where(t => t.StartsWith("Autopilot", StringComparison.Ordinal) || t == "Level Fail"));
        var run = host.Get<RunClock>();
        return (autopilot.Finished, run.FinishTime ?? run.Seconds, trail);
    }

    private static (int First, int Last) Range(string? text, int count)
    {
        if (text is null) return (1, count);
        var parts = text.Split('-');
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (first, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first);
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
