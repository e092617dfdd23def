/*
 * Declares the game's options and turns a parsed command line into either a level command or a
 * launch plan. The caller runs Parse, looks at the result's errors, asks LevelCommand, and calls
 * Plan when that returns null. Text values pass through TextValue and then PathValue, Whole or
 * Duration, where null means the option was not given and a bad value throws CommandLineException.
 * Plan checks values and their combinations first, and only then opens the replay, level and
 * script files. The option objects double as the keys for reading a ParseResult, so values must be
 * read through the same instance that parsed them.
 */
using System.CommandLine;
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Services;

namespace Rampolia;

/// <summary>
/// The game's options and how their values become a <see cref="LaunchPlan"/>. Every value is taken as text and
/// converted here, so a bad one is refused with one line naming the option and the value instead of a trace,
/// numbers read the same in every locale, and a word starting with '@' is never read as a file of options.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>
    /// The option properties have initializers, which run before this body, so each one exists when
    /// the root command collects it. An option left out of that list would not be parsed, nor
    /// covered by the duplicate check below.
    /// </summary>
    public GameCommandLine()
    {
        Root = new RootCommand("Rampolia: a 3D stunt-truck game.")
        {
            Version, Headless, Frames, Seconds, DataDir, Scene, Level, Truck, Autopilot, Screenshot, Seed, Record, Replay, Script,
            LevelFile, CheckLevel, ExportLevel,
        };
        // An option given twice says one of the two is a mistake; the parser would otherwise keep one without a word.
        foreach (var option in Root.Options)
            option.Validators.Add(result =>
            {
                // Counts how often the option's name was typed, not its values: "--level 1 --level
                // 2" counts 2 and is refused, while "--export-level 3 out" counts 1. The error
                // lands in the parse result's Errors, which the caller reports before invoking
                // anything.
                if (result.IdentifierTokenCount > 1) result.AddError($"{option.Name} is given more than once.");
            });
        // Named as it is installed and typed, not after the assembly the help would otherwise show.
        Root.HelpName = CommandName;
        // Ours prints the plain version, not the build's informational one with its source hash.
        Root.Options.Remove(Root.Options.OfType<VersionOption>().Single());
    }

    /// <summary>The command the game is installed as.</summary>
    public const string CommandName = "rampolia";

    /// <summary>
    /// The caller hangs the run's action on this command after parsing and before invoking.
    /// IsOptionName also searches its options to spot a missing value.
    /// </summary>
    public RootCommand Root { get; }

    public Option<bool> Version { get; } = new("--version") { Description = "Print the game's version and exit." };

    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window, sound or GPU, on a virtual clock (1/60 s per frame)." };

    public Option<string?> Frames { get; } = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };

    public Option<string?> Seconds { get; } = new("--seconds") { Description = "Stop after S seconds (game clock in headless runs).", HelpName = "S" };

    public Option<string?> DataDir { get; } = new("--data-dir") { Description = "Keep prefs, log and other files in DIR instead of $XDG_DATA_HOME/rampolia.", HelpName = "DIR" };

    public Option<string?> Scene { get; } = new("--scene") { Description = "Start in this scene (name or build index) instead of the splash.", HelpName = "NAME|INDEX" };

    public Option<string?> Level { get; } = new("--level") { Description = $"Play level N (1-{ProgressKeys.LevelCount}) without changing the stored choice.", HelpName = "N" };

    /// <summary>
    /// Trucks count from 0 and levels from 1, so the highest truck is TruckCount - 1. Plan checks
    /// the same bounds that the help text shows.
    /// </summary>
    public Option<string?> Truck { get; } = new("--truck") { Description = $"Drive truck K (0-{ProgressKeys.TruckCount - 1}) without changing the stored choice.", HelpName = "K" };

    public Option<bool> Autopilot { get; } = new("--autopilot") { Description = "Let the bot drive the truck along the level's path." };

    /// <summary>
    /// A headless run ignores this with a warning, yet Plan still checks the path and can refuse
    /// it.
    /// </summary>
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "Windowed: save a PNG of the last frame to FILE when the run ends.", HelpName = "FILE" };

    public Option<string?> Seed { get; } = new("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N" };

    public Option<string?> Record { get; } = new("--record") { Description = "Record the run's frame times and inputs to FILE, for --replay.", HelpName = "FILE" };

    public Option<string?> Replay { get; } = new("--replay") { Description = "Play back a run recorded with --record; its seed, scene, level and truck come from the file.", HelpName = "FILE" };

    public Option<string?> Script { get; } = new("--script") { Description = "Play the commands in FILE (frames, wait, press, key, hold, screenshot, expect-scene, dump), then quit.", HelpName = "FILE" };

    public Option<string?> LevelFile { get; } = new("--level-file") { Description = "Play the level in FILE (a level file from the editor) instead of a shipped level.", HelpName = "FILE" };

    public Option<string?> CheckLevel { get; } = new("--check-level")
    {
        Description = "Check the level in FILE, driving it with the autopilot; exit 0 when it passes, 1 with its problems, 2 when FILE cannot be read.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The arity demands exactly two values after one name, so a lone "--export-level 3" is a parse
    /// error and does not reach LevelCommand.
    /// </summary>
    public Option<string[]> ExportLevel { get; } = new("--export-level")
    {
        Description = $"Write shipped level N (1-{ProgressKeys.LevelCount}) to FILE as a level file and exit.",
        HelpName = "N FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// A bad command line does not throw here: unknown options and failed validators are collected
    /// in the result's Errors.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The level work that runs instead of the game (--check-level, --export-level), or null when there is none.</summary>
    /// <exception cref="CommandLineException">A value cannot be used.</exception>
    public Func<int>? LevelCommand(ParseResult parsed)
    {
        // With both level options given, this one wins and --export-level is not looked at. The
        // work itself waits until the caller invokes the returned function.
        if (PathValue(parsed, CheckLevel) is { } check) return () => LevelCommands.Check(check, Console.Out, Console.Error);
        // The pattern matches exactly two values, so an absent option falls through to null and
        // the caller goes on to Plan.
        if (parsed.GetValue(ExportLevel) is not [var number, var file]) return null;
        // NumberStyles.None takes digits only, so "+3" is refused here although --level accepts
        // it.
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > ProgressKeys.LevelCount)
            throw new CommandLineException($"{ExportLevel.Name} {Quoted(number)}: expected a level from 1 to {ProgressKeys.LevelCount}, then a file. Try --help.");
        // Must come before CheckWritable, because Path.GetFullPath throws ArgumentException on an
        // empty path.
        if (file.Length == 0) throw new CommandLineException($"{ExportLevel.Name} {n} \"\": the path is empty. Try --help.");
        CheckWritable(ExportLevel, file);
        return () => LevelCommands.Export(n, file, Console.Out, Console.Error);
    }

    /// <summary>Checks every value and reads the files the run starts from, before anything runs.</summary>
    /// <exception cref="CommandLineException">A value, or a file named by one, cannot be used.</exception>
    public LaunchPlan Plan(ParseResult parsed)
    {
        // The values are all converted before any combination is judged, so a malformed number is
        // reported ahead of a conflict between options.
        var replayPath = PathValue(parsed, Replay);
        var recordPath = PathValue(parsed, Record);
        var scriptPath = PathValue(parsed, Script);
        // Zero is a valid count and differs from null, which sets no frame limit.
        var frames = Whole(parsed, Frames, 0, int.MaxValue);
        var seconds = Duration(parsed, Seconds);
        var level = Whole(parsed, Level, 1, ProgressKeys.LevelCount);
        var truck = Whole(parsed, Truck, 0, ProgressKeys.TruckCount - 1);
        var seed = Whole(parsed, Seed, int.MinValue, int.MaxValue);
        var sceneArg = TextValue(parsed, Scene);
        var dataDir = PathValue(parsed, DataDir);
        var screenshot = PathValue(parsed, Screenshot);
        var levelFile = PathValue(parsed, LevelFile);
        if (levelFile is not null)
        {
            // A recording's launch data names shipped levels only, so its replay would drive another course.
            foreach (var (given, name) in new (bool, string)[] { (level is not null, Level.Name), (recordPath is not null, Record.Name), (replayPath is not null, Replay.Name) })
                if (given) throw new CommandLineException($"--level-file plays its own level and cannot be combined with {name}. Try --help.");
        }
        // --level-file needs no entry in this list, since the check above has already refused it
        // beside --replay. --frames, --seconds, --headless, --data-dir and --screenshot stay
        // allowed with a replay.
        if (replayPath is not null)
        {
            foreach (var (given, name) in new (bool, string)[]
            {
                (recordPath is not null, Record.Name), (scriptPath is not null, Script.Name), (level is not null, Level.Name),
                (truck is not null, Truck.Name), (seed is not null, Seed.Name), (sceneArg is not null, Scene.Name), (parsed.GetValue(Autopilot), Autopilot.Name),
            })
                if (given) throw new CommandLineException($"--replay plays the run as recorded and cannot be combined with {name}. Try --help.");
        }
        if (scriptPath is not null && (frames is not null || seconds is not null))
            throw new CommandLineException("--script runs until its last line; use its frames and wait lines instead of --frames or --seconds. Try --help.");
        if (recordPath is not null) CheckWritable(Record, recordPath);
        if (screenshot is not null) CheckWritable(Screenshot, screenshot);

        // Input files are opened only from here on, after conflicts and output paths have been
        // checked.
        var replay = replayPath is null ? null : LoadReplay(replayPath);
        var recorded = replay?.Header;
        var played = levelFile is null ? null : PlayedFile(levelFile);
        // A replay's launch options come wholly from its header. The played level is null in that
        // case, so nothing is lost by leaving it out.
        var launch = recorded is null
            ? new LaunchOptions { Level = level, Truck = truck, Autopilot = parsed.GetValue(Autopilot), LevelFile = played }
            : RecordedLaunch(replayPath!, recorded);
        // Recorded values come first, then the command line, then a default: without a replay,
        // "--seed 7" gives 7, and no seed at all gives the tick count. Output paths are made
        // absolute against the current directory, while the replay and script paths stay as typed
        // because GameRun uses them only in messages.
        return new LaunchPlan
        {
            Headless = parsed.GetValue(Headless),
            Frames = frames,
            Seconds = seconds,
            DataDirectory = Path.GetFullPath(dataDir ?? HostOptions.DefaultDataDirectory()),
            // A level file is played at once unless another scene is asked for.
            StartScene = StartScene(recorded?.StartScene ?? sceneArg ?? (played is null ? null : RampoliaGame.GameplayScene)),
            Launch = launch,
            Seed = recorded?.Seed ?? seed ?? Environment.TickCount,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            RecordPath = recordPath is null ? null : Path.GetFullPath(recordPath),
            Replay = replay,
            ReplayPath = replayPath,
            ScriptPath = scriptPath,
            Script = scriptPath is null ? null : LoadScript(scriptPath),
        };
    }

    private string? TextValue(ParseResult parsed, Option<string?> option)
    {
        var value = parsed.GetValue(option);
        // "--level --headless" hands the next option to --level as its value; say what went wrong.
        if (value is not null && IsOptionName(value)) throw new CommandLineException($"{option.Name} needs a value before {value}. Try --help.");
        return value;
    }

    private string? PathValue(ParseResult parsed, Option<string?> option)
    {
        var value = TextValue(parsed, option);
        // Null does not match this pattern, so an absent option passes through as null and only a
        // given but empty path is refused.
        if (value is { Length: 0 }) throw new CommandLineException($"{option.Name} \"\": the path is empty. Try --help.");
        return value;
    }

    private int? Whole(ParseResult parsed, Option<string?> option, int min, int max)
    {
        if (TextValue(parsed, option) is not { } text) return null;
        // Text too large for an int, such as "3000000000", fails the parse and gets the same
        // message as a number out of range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        // The order of the arms matters: --seed spans the whole int range and would match the
        // second arm too, which would print "-2147483648 or more". --frames takes the second arm
        // and reads "0 or more"; --level and --truck take the last.
        var range = (min, max) switch
        {
            (int.MinValue, _) => "a whole number",
            (_, int.MaxValue) => string.Create(CultureInfo.InvariantCulture, $"a whole number, {min} or more"),
            _ => string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
        };
        throw new CommandLineException($"{option.Name} {Quoted(text)}: expected {range}. Try --help.");
    }

    /// <summary>
    /// No sign or exponent is allowed, so "-1" and "1e3" are refused while "0" and ".5" pass. The
    /// finite check turns away "NaN", "Infinity" and digit strings too long for a double.
    /// </summary>
    private double? Duration(ParseResult parsed, Option<string?> option)
    {
        if (TextValue(parsed, option) is not { } text) return null;
        // A decimal point only: "1,5" is refused rather than read as 15 or as 1.5 depending on the locale.
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
        throw new CommandLineException($"{option.Name} {Quoted(text)}: expected a number of seconds, 0 or more, like 2.5. Try --help.");
    }

    /// <summary>
    /// Only an exact option name or alias counts, so "--seed -5" keeps its negative number and a
    /// path that merely starts with a dash gets through.
    /// </summary>
    private bool IsOptionName(string value) =>
        value.StartsWith('-') && Root.Options.Any(o => o.Name == value || o.Aliases.Contains(value));

    /// <summary>
    /// Quotes make empty text and stray spaces visible in the message: "3 " is shown with its
    /// trailing space.
    /// </summary>
    private static string Quoted(string text) => text.Length == 0 || text.Any(char.IsWhiteSpace) ? $"\"{text}\"" : text;

    /// <summary>A file the run replaces at its end must be one it can replace: refused now, not after the whole run.</summary>
    private static void CheckWritable(Option option, string path)
    {
        // The full path is what gets checked, but the message repeats the path as the player typed
        // it.
        if (SafeFile.ReplaceProblem(Path.GetFullPath(path)) is { } problem)
            throw new CommandLineException($"{option.Name} {path}: {problem}.");
    }

    private static ReplayFile LoadReplay(string path)
    {
        try
        {
            // Load gets the running version, the same value GameRun writes into the header of a
            // new recording.
            return ReplayFile.Load(path, Application.version);
        }
        catch (ReplayFormatException e)
        {
            throw new CommandLineException(e.Message + ".");
        }
    }

    private static Gameplay.PlayedLevel PlayedFile(string path)
    {
        // A null level covers both an unreadable file and a draft with no finish or fewer than two
        // path points; the problem text tells which.
        var (played, problem) = LevelCommands.Playable(path);
        return played ?? throw new CommandLineException($"cannot play the level {path}: {problem}.");
    }

    private static LaunchOptions RecordedLaunch(string path, ReplayHeader header)
    {
        try
        {
            // FromPayload repeats the range checks, so a recorded level outside 1 to LevelCount
            // ends here as a damaged replay.
            return LaunchOptions.FromPayload(header.Launch);
        }
        catch (FormatException e)
        {
            throw new CommandLineException($"replay {path} is damaged ({e.Message}).");
        }
    }

    private static IReadOnlyList<ScriptCommand> LoadScript(string path)
    {
        var read = SafeFile.Read(path, SafeFile.ScriptBytes);
        // The problem has to be tested before the text is parsed. Parsing at this stage means a
        // script error is reported before a host or window is made.
        if (read.Problem is { } problem) throw new CommandLineException($"cannot read the script {path}: {problem}");
        try
        {
            return ScriptParser.Parse(read.Text);
        }
        catch (ScriptException e)
        {
            throw new CommandLineException($"script {path} {e.Message}");
        }
    }

    private static int StartScene(string? nameOrIndex)
    {
        // Index 0 is the first scene registered, the splash.
        if (nameOrIndex is null) return 0;
        // No host exists yet, so a temporary registry is filled by the same RegisterScenes the
        // game's set-up uses. That keeps the index found here valid in the running game. Four
        // scenes are registered, so the message offers 0-3.
        var scenes = new SceneRegistry();
        RampoliaGame.RegisterScenes(scenes);
        return scenes.Resolve(nameOrIndex)
            ?? throw new CommandLineException($"unknown scene '{nameOrIndex}' (known: {string.Join(", ", scenes.Names)}, or an index 0-{scenes.Count - 1}).");
    }
}
