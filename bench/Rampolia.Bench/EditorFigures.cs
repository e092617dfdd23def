using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>
/// The editor's figures: on a 200-thing level in the editor scene (headless), the time of the frame that shows a
/// placement, a move and an undo (median and worst of 20 each); the time from F5 to the first frame of the test
/// drive; and the wall time of the background check with one truck.
/// usage: editor
/// </summary>
public static class EditorFigures
{
    public static int Run()
    {
        using var host = new TestHost(RampoliaGame.Configure(LaunchOptions.Default));
        var session = EditorSession.Current;
        session.Open(BigLevel(), null);
        host.LoadScene(RampoliaGame.EditorScene).Step(3);
        var editing = session.Editing;
        Console.WriteLine($"level: {session.Level.All().Count()} things, {session.Level.Track.Count} of them track pieces");

        Report("place", Frames(host, 20, i => editing.Place(EditorCategory.Prop, "cone", new Vector3(10f, 0f, 30f + i * 7f))));
        Report("move", Frames(host, 20, i =>
        {
            editing.Select([new EditorRef(EditorCategory.Track, 50 + i)]);
            editing.MoveSelection(new Vector3(1f, 0f, 0f));
        }));
        Report("undo", Frames(host, 20, _ => editing.Undo()));

        var clock = Stopwatch.StartNew();
        session.TestDrive();
        host.Step();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"test drive start: {clock.Elapsed.TotalMilliseconds:F0} ms (scene {host.Scene.name})"));

        Check("background check of level 1, one truck", GameContent.Load(GameContent.DefaultDirectory).Levels[0]);
        Check("background check of the 200-thing level, one truck", BigLevel().ToDefinition());
        return 0;
    }

    private static void Check(string what, LevelDefinition level)
    {
        var clock = Stopwatch.StartNew();
        var result = new DriveCheck(level, [0], LevelCommands.AutopilotGame).Run()[0];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {clock.Elapsed.TotalMilliseconds:F0} ms ({(result.Finished ? $"finished after {result.Seconds:F1} s of game time" : result.Trouble)})"));
    }

    /// <summary>A course of 140 pieces (platform hops, ramps and landings) with 60 objects beside it and a finish.</summary>
    private static EditorLevel BigLevel()
    {
        var level = EditorLevel.New();
        var z = 20f;
        for (var i = 0; i < 140; i++)
        {
            var height = i % 4 == 1 || i % 4 == 2 ? 1.5f : 0f;
            var next = i % 4 == 0 || i % 4 == 1 ? 1.5f : 0f;
            level.Track.Add(new TrackPiece { Z = z, Length = 8f, From = height, To = next == 0 && height == 0 ? 0.3f : next, X = 0f });
            z += 8f;
        }
        for (var i = 0; i < 60; i++) level.Props.Add(new LevelObject { Kind = i % 2 == 0 ? "tree" : "rock", At = new Vector3(i % 2 == 0 ? -18f : 18f, 0f, 20f + i * 18f) });
        level.Finish[0] = level.Finish[0] with { At = new Vector3(0f, 0f, z + 30f) };
        level.Path.Clear();
        level.Path.AddRange(CoursePlanner.Plan(level.ToDefinition()));
        return level;
    }

    private static List<double> Frames(TestHost host, int count, Action<int> operation)
    {
        var times = new List<double>();
        for (var i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            operation(i);
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static void Report(string what, List<double> ms)
    {
        Console.WriteLine("  " + string.Join(" ", ms.Select(m => m.ToString("F1", CultureInfo.InvariantCulture))));
        ms.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: median {ms[ms.Count / 2]:F1} ms, worst {ms[^1]:F1} ms (operation and the frame that shows it)"));
    }
}
