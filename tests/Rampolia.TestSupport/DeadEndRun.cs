using System.Globalization;
using System.Numerics;
using System.Text;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Engine.UI;
using Rampolia.Engine.Vehicles;
using Rampolia.Gameplay;
using Rampolia.Hud;

namespace Rampolia.TestSupport;

/// <summary>
/// One seed of the dead-end finder. The real game, autopilot on, gets bursts of random input: clicks on reachable
/// controls and on random pixels, keys tapped, held and hammered (Enter, Esc, Space), pad buttons, focus loss, at
/// random moments of fades, loads and sequences. After each burst a player's way out must work, through the
/// interface alone: back to the main menu with PLAY pressable, from there into a level with a drivable truck, and
/// over its finish line on the autopilot's line. Every input, the bursts' and the way out's, is a script line run
/// through the script runner, so the trail is the exact <c>--script</c> that reproduces a dead end.
/// </summary>
public sealed class DeadEndRun
{
    private const int FramesPerStep = 20;
    private const int MenuSteps = 200;
    private const int LevelSteps = 300;
    private const double FinishSeconds = 150;

    private static readonly string[] s_scenes = ["0", RampoliaGame.MainMenuScene, RampoliaGame.GameplayScene];

    private static readonly Key[] s_keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space, Key.Q, Key.E, Key.X, Key.C,
        Key.R, Key.Backspace, Key.Escape, Key.Enter, Key.KeypadEnter, Key.Tab,
    ];

    private static readonly Key[] s_hammered = [Key.Enter, Key.Escape, Key.Space];

    private static readonly GamepadButton[] s_pad = Enum.GetValues<GamepadButton>().Where(b => b is not (GamepadButton.None or GamepadButton.Guide)).ToArray();

    // What leads out of a panel, towards the main menu.
    private static readonly string[] s_wayBack =
        ["close", "back", "mainmenu", "resume", "skip", "leave", "yes", "decline", "retry", "ok", "no"];

    // The steps of the way into a race, furthest first.
    private static readonly string[] s_forward =
        ["selectbtn", "LevelButton", "buyButtonCar", "PlayButton", "HouseAdClose", "adclose", "closeSplashScreen", "Yes", "close", "Resume", "SkipTutorial", "Leave"];

    // What covers a run: an ad card, the pause and its settings, the tutorial.
    private static readonly string[] s_backToTheRun = ["HouseAdClose", "adclose", "Resume", "SkipTutorial", "close"];

    // Told the truck on show costs more than the coins: a player browses back to one already owned.
    private static readonly string[] s_browseToOwned = ["closeNoCoinsPopUp", "left"];

    private readonly Random _rng;
    private readonly GameSession _session;
    private readonly ScriptRunner _runner;
    private readonly StringBuilder _trail = new();
    private readonly List<Selectable> _reachable = new();
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<GamepadButton> _heldPad = new();
    private readonly List<string> _errors = new();
    private int _browseSteps;

    private DeadEndRun(int seed, string scene)
    {
        Seed = seed;
        Scene = scene;
        _rng = new Random(seed);
        _session = new GameSession(null, seed, _errors, new LaunchOptions { Autopilot = true });
        _runner = new ScriptRunner(_session.Host, _session.Host.Input);
    }

    public int Seed { get; }

    /// <summary>The scene the game starts in, as for --scene.</summary>
    public string Scene { get; }

    /// <param name="EndScene">The scene the run ended in, and <paramref name="Truck"/> where its truck stood: a replay of
    /// <paramref name="Script"/> ends there too.</param>
    public sealed record Result(int Seed, string Scene, int Bursts, int Escapes, bool Quit, long Frames, string EndScene, Vector3? Truck,
        string? DeadEnd, IReadOnlyList<string> Errors, string Script)
    {
        public bool Passed => DeadEnd is null && Errors.Count == 0;

        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed} from {Scene}: {(Passed ? "ok" : "DEAD END")}, {Escapes}/{Bursts} bursts escaped{(Quit ? " (then a burst quit the game)" : "")}, {Frames} frames")
            + (DeadEnd is null ? "" : ": " + DeadEnd) + (Errors.Count == 0 ? "" : $", {Errors.Count} error lines");
    }

    public static Result Run(int seed, int bursts)
    {
        var scene = s_scenes[(int)((uint)seed % (uint)s_scenes.Length)];
        var run = new DeadEndRun(seed, scene);
        try
        {
            return run.Play(bursts);
        }
        finally
        {
            run._session.Dispose();
        }
    }

    private Result Play(int bursts)
    {
        _trail.Append(string.Create(CultureInfo.InvariantCulture,
            $"# dead-end finder, seed {Seed}. Reproduce with a fresh data directory:\n# rampolia --headless --seed {Seed} --autopilot --scene {Scene} --data-dir DIR --script THIS_FILE\n"));
        _session.Start(Scene);
        var escapes = 0;
        string? deadEnd = null;
        for (var b = 0; b < bursts && deadEnd is null && !Quit; b++)
        {
            Note($"burst {b + 1}");
            Burst();
            if (Quit) break;
            Note($"way out {b + 1}");
            deadEnd = WayOut();
            if (deadEnd is null && !Quit) escapes++;
        }
        // The replay ends with the state it got stuck in, for whoever reads the trail.
        if (deadEnd is not null) _trail.Append("dump dead-end.json\n");
        return new Result(Seed, Scene, bursts, escapes, Quit && deadEnd is null, Host.Context.Time.FrameCount, SceneName,
            RunReport.Truck()?.transform.position, deadEnd, _errors.ToList(), _trail.ToString());
    }

    private Engine.Hosting.TestHost Host => _session.Host;

    private bool Quit => Host.Context.QuitRequested;

    private string SceneName => _session.SceneName;

    // ---- the bursts ----

    private void Burst()
    {
        var actions = _rng.Next(10, 40);
        for (var i = 0; i < actions && !Quit; i++)
        {
            switch (_rng.Next(10))
            {
                case 0 or 1 or 2:
                    ClickControl(Reachable());
                    break;
                case 3:
                    Click(new Vector2(_rng.Next(Math.Max(1, Screen.width)), _rng.Next(Math.Max(1, Screen.height))), "a random point");
                    break;
                case 4 or 5:
                    Toggle(s_keys[_rng.Next(s_keys.Length)]);
                    break;
                case 6:
                    Hammer(s_hammered[_rng.Next(s_hammered.Length)]);
                    break;
                case 7:
                    TogglePad(s_pad[_rng.Next(s_pad.Length)]);
                    break;
                case 8:
                    Do("focus off");
                    Frames(_rng.Next(1, 60));
                    Do("focus on");
                    break;
            }
            Frames(_rng.Next(0, 3) == 0 ? _rng.Next(20, 120) : _rng.Next(1, 12));
        }
        foreach (var k in _heldKeys.ToList()) Toggle(k);
        foreach (var p in _heldPad.ToList()) TogglePad(p);
    }

    private void Toggle(Key key)
    {
        var down = _heldKeys.Add(key);
        if (!down) _heldKeys.Remove(key);
        Do($"key {key} {(down ? "down" : "up")}");
    }

    private void TogglePad(GamepadButton button)
    {
        var down = _heldPad.Add(button);
        if (!down) _heldPad.Remove(button);
        Do($"pad {button} {(down ? "down" : "up")}");
    }

    private void Hammer(Key key)
    {
        if (_heldKeys.Contains(key)) Toggle(key);
        for (var n = _rng.Next(2, 5); n > 0 && !Quit; n--)
        {
            Do($"key {key} down");
            Frames(1);
            Do($"key {key} up");
            Frames(_rng.Next(1, 4));
        }
    }

    // ---- the way out, with a player's means only ----

    /// <summary>Null when every leg of the way out worked; else what could not be reached, and where the game was.</summary>
    private string? WayOut()
    {
        if (!Reach(MenuSteps, AtMenuWithPlay, StepBack)) return Stuck("the main menu with PLAY pressable");
        if (!Reach(LevelSteps, InDrivableLevel, StepForward)) return Stuck("a level with a drivable truck");
        if (!Reach((int)(FinishSeconds * 60 / FramesPerStep), LevelFinished, StepThroughLevel)) return Stuck("the finish of the level on the autopilot's line");
        return null;
    }

    private string? Stuck(string goal) => Quit ? null : $"could not reach {goal}; stuck in {SceneName} with {Describe()}";

    private bool Reach(int steps, Func<bool> done, Action step)
    {
        for (var i = 0; i < steps; i++)
        {
            if (Quit) return false;
            if (done()) return true;
            step();
            Frames(FramesPerStep);
        }
        return done();
    }

    private bool AtMenuWithPlay() => SceneName == RampoliaGame.MainMenuScene && Reachable().Exists(c => c.name == "PlayButton");

    private bool InDrivableLevel()
    {
        if (SceneName != RampoliaGame.GameplayScene || Time.timeScale <= 0) return false;
        var vehicle = EngineObject.FindObjectOfType<GameManager>()?.CurrentCar?.GetComponent<VehicleController>();
        return vehicle is { canControl: true, holdOnLine: false } && RunClock.Current is { Running: true };
    }

    private bool LevelFinished() => SceneName == RampoliaGame.GameplayScene && EngineObject.FindObjectOfType<UIController>() is { levelComplete.activeSelf: true };

    private void StepBack()
    {
        var controls = Reachable();
        var pick = _rng.Next(4) == 0 ? null : First(controls, s_wayBack, exclude: IsQuit);
        if (pick is not null) ClickControl(pick);
        else if (SceneName == RampoliaGame.MainMenuScene && controls.Count > 0 && _rng.Next(2) == 0) ClickControl(controls);
        else Hammer(Key.Escape);
    }

    private void StepForward()
    {
        // In a level the way on is to let the countdown run and answer what covers the run.
        if (SceneName == RampoliaGame.GameplayScene)
        {
            StepThroughLevel();
            return;
        }
        var controls = Reachable();
        if (controls.Exists(c => c.name == "closeNoCoinsPopUp")) _browseSteps = 4;
        var words = _browseSteps-- > 0 ? s_browseToOwned : s_forward;
        var pick = _rng.Next(5) == 0 ? null : First(controls, words, exclude: IsQuit) ?? First(controls, s_forward, exclude: IsQuit);
        if (pick is not null) ClickControl(pick);
        else if (controls.Count > 0) ClickControl(controls);
        else Hammer(Key.Enter);
    }

    // The autopilot drives; a player only answers what covers the run (a card, the pause, a failure).
    private void StepThroughLevel()
    {
        var controls = Reachable();
        var ui = EngineObject.FindObjectOfType<UIController>();
        if (ui is not null && ui.levelFail.activeSelf && First(controls, ["ReviveButton", "Restart"], exclude: _ => false) is { } retry) ClickControl(retry);
        else if (!InDrivableLevel() && First(controls, s_backToTheRun, exclude: IsQuit) is { } on)
            ClickControl(on);
    }

    // Quitting is no way back for a player.
    private static bool IsQuit(Selectable c) => c.name is "exit" or "exitpanelopen";

    private Selectable? First(List<Selectable> controls, string[] words, Func<Selectable, bool> exclude)
    {
        var start = controls.Count == 0 ? 0 : _rng.Next(controls.Count);
        foreach (var word in words)
            for (var i = 0; i < controls.Count; i++)
            {
                var c = controls[(start + i) % controls.Count];
                if (!exclude(c) && c.name.Contains(word, StringComparison.OrdinalIgnoreCase)) return c;
            }
        return null;
    }

    // ---- input as script lines ----

    private List<Selectable> Reachable() => ReachableControls.Find(Host, _reachable);

    private void ClickControl(List<Selectable> controls)
    {
        var choices = controls.Where(c => !IsQuit(c)).ToList();
        if (choices.Count == 0) return;
        ClickControl(choices[_rng.Next(choices.Count)]);
    }

    private void ClickControl(Selectable control)
    {
        var centre = control.rectTransform!.screenRect.center;
        Click(new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y)), control.name);
    }

    private void Click(Vector2 at, string what)
    {
        Note(what);
        Do(string.Create(CultureInfo.InvariantCulture, $"click {at.X:0} {at.Y:0}"));
    }

    private void Frames(int n)
    {
        if (n > 0) Do("frames " + n.ToString(CultureInfo.InvariantCulture));
    }

    private void Note(string text) => _trail.Append("# ").Append(text).Append('\n');

    private void Do(string line)
    {
        if (Quit) return;
        _trail.Append(line).Append('\n');
        var result = _runner.Run(ScriptParser.Parse(line));
        if (result.ExitCode != 0) throw new InvalidOperationException($"the finder's own line '{line}' failed: {result.Message}");
    }

    private string Describe()
    {
        var names = Reachable().Select(c => c.name).Distinct().Take(12).ToList();
        var open = AdsCardOpen() ? "an ad card open, " : "";
        return open + (names.Count == 0 ? "nothing reachable" : "reachable: " + string.Join(", ", names)) + $", time scale {Time.timeScale}";
    }

    private static bool AdsCardOpen() => EngineContext.Current.GetService<Platform.AdsSdk>()?.OpenCard is not null;
}
