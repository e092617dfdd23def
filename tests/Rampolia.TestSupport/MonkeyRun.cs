/*
 * Plays one seed in a single loop: the bot acts, the host steps one frame, and at intervals Home
 * tries to reach the main menu. The local functions share Run's lists and counters, and the
 * current session is replaced whenever the game quits or a frame throws. Each session is checked
 * for started processes, disposed, and only then is its prefs.json examined. Problems are
 * collected instead of ending the run, and Result.Passed judges them at the end.
 */
using System.Globalization;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;

namespace Rampolia.TestSupport;

/// <summary>
/// One seed of the monkey: the bot plays the real game from the splash for a number of frames, restarting the
/// game in the same data directory whenever it quits. At four points and at the end it must find its way back to
/// the main menu; after every launch prefs.json must be valid.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>
    /// Checks before the final one. With 1000 frames the interval is 1000 / 5 = 200, so Home runs
    /// after frames 200, 400, 600 and 800, and again after frame 1000.
    /// </summary>
    private const int HomingChecks = 4;
    /// <summary>
    /// Game time at 60 frames a second, not wall time: 240 s allows 14400 steps for one homing.
    /// </summary>
    private const double HomingSeconds = 240;

    /// <summary>
    /// Order is priority: TryWayOut takes the first word that any control's name contains, so
    /// "back" wins over "next".
    /// </summary>
    private static readonly string[] s_wayBack = ["back", "menu", "home", "close", "resume", "ok", "continue", "skip", "no", "retry", "restart", "next"];

    public sealed record Result(
        int Seed, long Frames, long HomingFrames, int Launches, long Clicks, long KeyPresses, int HomingChecksPassed,
        Dictionary<string, long> FramesPerScene, List<string> Errors, List<string> Exceptions, List<string> Stuck,
        List<string> PrefsProblems, int LinksOpened, List<string> UnsafeLaunches)
    {
        /// <summary>
        /// A missed homing check counts through Stuck, so HomingChecksPassed needs no test here.
        /// </summary>
        public bool Passed => Errors.Count == 0 && Exceptions.Count == 0 && Stuck.Count == 0 && PrefsProblems.Count == 0 && UnsafeLaunches.Count == 0;

        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed}: {(Passed ? "ok" : "FAILED")}, {Frames} frames (+{HomingFrames} homing), {Launches} launches, {Clicks} clicks, {KeyPresses} keys, " +
            $"{LinksOpened} links opened, menu reached {HomingChecksPassed}/{HomingChecks + 1}, scenes {string.Join(" ", FramesPerScene.Select(p => p.Key + "=" + p.Value))}");
    }

    public static Result Run(int seed, int frames, string dataDirectory)
    {
        var bot = new MonkeyBot(seed);
        // Homing draws from its own generator, so its choices use up none of the bot's random
        // numbers.
        var wayBack = new Random(seed ^ 0x5eed);
        var errors = new List<string>();
        var exceptions = new List<string>();
        var stuck = new List<string>();
        var prefsProblems = new List<string>();
        var perScene = new Dictionary<string, long>();
        long homingFrames = 0;
        var launches = 0;
        var passed = 0;
        var links = 0;
        var unsafeLaunches = new List<string>();
        var session = Launch();
        var nextCheck = frames / (HomingChecks + 1);
        try
        {
            for (long f = 0; f < frames; f++)
            {
                if (session.QuitRequested) session = Relaunch(session);
                bot.Act(session.Host);
                // After an exception the game is not stepped further; a new launch takes over in
                // the same data directory.
                if (!Step(session)) session = Relaunch(session);
                perScene[session.SceneName] = perScene.GetValueOrDefault(session.SceneName) + 1;
                if (f + 1 < nextCheck && f + 1 < frames) continue;
                nextCheck += frames / (HomingChecks + 1);
                // Passed by reference because Home may relaunch, and the loop must go on with the
                // live session.
                if (Home(ref session, out var trail)) passed++;
                else stuck.Add($"frame {f + 1}: could not get back to the main menu ({trail})");
            }
        }
        finally
        {
            // The last session never passes through Relaunch, so its checks are made here, in the
            // same order.
            CheckLaunches(session);
            session.Dispose();
            CheckPrefs("end");
        }
        return new Result(seed, frames, homingFrames, launches, bot.Clicks, bot.KeyPresses, passed, perScene, errors, exceptions, stuck, prefsProblems, links, unsafeLaunches);

        GameSession Launch()
        {
            launches++;
            // The launch number shifts the seed, so each restart plays differently yet repeatably:
            // seed 7 gives 8, then 9. The shared error list stops growing at 50 lines across all
            // launches.
            var s = new GameSession(dataDirectory, seed + launches, errors);
            try
            {
                s.Start();
            }
            catch (Exception e)
            {
                // A failed start is recorded but the session is still returned, so the caller has
                // one to step and dispose.
                exceptions.Add($"launch {launches}: {e}");
            }
            return s;
        }

        GameSession Relaunch(GameSession old)
        {
            CheckLaunches(old);
            old.Dispose();
            // Launch has not yet raised the counter, so the label names the launch that just
            // ended.
            CheckPrefs($"launch {launches}");
            // Empties the bot's list of held keys, which would otherwise be released later on the
            // new host's input.
            bot.ReleaseAll(old.Host.Input);
            return Launch();
        }

        bool Step(GameSession s)
        {
            try
            {
                s.Host.Step();
                return true;
            }
            catch (Exception e)
            {
                // Capped at 20 so that a game failing on every frame doesn't flood the report.
                if (exceptions.Count < 20) exceptions.Add($"[{s.SceneName} frame {s.Host.Context.Time.FrameCount}] {e}");
                return false;
            }
        }

        // The opener gets one argument, a safe address; nothing else may reach it.
        void CheckLaunches(GameSession s)
        {
            foreach (var start in s.StartedProcesses)
            {
                // Counts every requested start, including those recorded as unsafe below.
                links++;
                var address = start.ArgumentList.Count == 1 ? start.ArgumentList[0] : null;
                if (start.FileName != "xdg-open" || start.UseShellExecute || !Platform.DesktopDevice.IsSafeAddress(address, out _))
                    unsafeLaunches.Add($"{start.FileName} {string.Join(" ", start.ArgumentList)}");
            }
        }

        void CheckPrefs(string when)
        {
            foreach (var p in PrefsFileCheck.Problems(Path.Combine(dataDirectory, "prefs.json"))) prefsProblems.Add($"after {when}: {p}");
        }

        // Escape and the buttons that lead out of a panel first, then any visible control; a quit on the way
        // counts as stuck, since the player had no way back but closing the game.
        bool Home(ref GameSession s, out string trail)
        {
            bot.ReleaseAll(s.Host.Input);
            var path = new List<string>();
            var limit = (long)(HomingSeconds * 60);
            for (long i = 0; i < limit; i++)
            {
                // Tested before the quit, so a game already in the menu passes at once with an
                // empty trail.
                if (s.SceneName == RampoliaGame.MainMenuScene)
                {
                    trail = string.Join(" > ", path);
                    return true;
                }
                if (s.QuitRequested)
                {
                    path.Add("(the game quit)");
                    s = Relaunch(s);
                    trail = string.Join(" > ", path);
                    return false;
                }
                // Tries a way out every 20 frames, three times per game second, leaving time for a
                // panel or fade to react. A click still pending is left to finish first.
                if (i % 20 == 0 && !s.Host.Input.HasPendingMouse) path.Add(TryWayOut(s));
                // An exception here relaunches and homing goes on, without resetting the frame
                // limit.
                if (!Step(s)) s = Relaunch(s);
                homingFrames++;
            }
            trail = $"in {s.SceneName} after {HomingSeconds} s: " + string.Join(" > ", path.TakeLast(12));
            return false;
        }

        string TryWayOut(GameSession s)
        {
            var controls = bot.VisibleControls(s.Host);
            // Escape is pressed one time in five, and whenever no control can be reached.
            if (wayBack.Next(5) == 0 || controls.Count == 0)
            {
                s.Host.Input.Hold(Engine.Core.Key.Escape);
                // A frame must run between press and release, or the game would not see the key
                // held.
                s.Host.Step();
                s.Host.Input.Release(Engine.Core.Key.Escape);
                return "Esc";
            }
            Selectable pick = controls[wayBack.Next(controls.Count)];
            // Two times in three the word list decides; otherwise, or when no word matches, the
            // random pick stands. That randomness gets out of loops where the preferred button
            // keeps leading to the same panel.
            if (wayBack.Next(3) > 0)
                foreach (var word in s_wayBack)
                {
                    // Names with "exit" are skipped here, though the random pick can still hit
                    // one.
                    var match = controls.Find(c => c.name.Contains(word, StringComparison.OrdinalIgnoreCase) && !c.name.Contains("exit", StringComparison.OrdinalIgnoreCase));
                    if (match is null) continue;
                    pick = match;
                    break;
                }
            s.Host.Input.Click(pick.rectTransform!.screenRect.center);
            return pick.name;
        }
    }
}
