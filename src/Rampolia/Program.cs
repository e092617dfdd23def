using System.CommandLine;
using System.Globalization;
using Rampolia;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Platform;

var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or GPU, on a virtual clock (1/60 s per frame)." };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds (game clock in headless runs).", HelpName = "S" };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep prefs, log and other files in DIR instead of $XDG_DATA_HOME/rampolia.", HelpName = "DIR" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene (name or build index) instead of the splash.", HelpName = "NAME|INDEX" };
var level = new Option<int?>("--level") { Description = "Play level N (1-18) without changing the stored choice.", HelpName = "N" };
var truck = new Option<int?>("--truck") { Description = "Drive truck K (0-7) without changing the stored choice.", HelpName = "K" };
var autopilot = new Option<bool>("--autopilot") { Description = "Let the bot drive the truck along the level's path." };
var screenshot = new Option<string?>("--screenshot") { Description = "Windowed: save a PNG of the last frame to FILE when the run ends.", HelpName = "FILE" };
var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N" };
var record = new Option<string?>("--record") { Description = "Record the run's frame times and inputs to FILE, for --replay.", HelpName = "FILE" };
var replay = new Option<string?>("--replay") { Description = "Play back a run recorded with --record; its seed, scene, level and truck come from the file.", HelpName = "FILE" };
var script = new Option<string?>("--script") { Description = "Play the commands in FILE (frames, wait, press, key, hold, screenshot, expect-scene, dump), then quit.", HelpName = "FILE" };

frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() < 0) r.AddError($"--frames must be 0 or more (got {r.GetValueOrDefault<int?>()})."); });
seconds.Validators.Add(r =>
{
    var v = r.GetValueOrDefault<double?>();
    if (v is { } s && (s < 0 || !double.IsFinite(s))) r.AddError($"--seconds must be 0 or more (got {s.ToString(CultureInfo.InvariantCulture)}).");
});
level.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is { } v && (v < 1 || v > 18)) r.AddError($"--level must be between 1 and 18 (got {v})."); });
truck.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is { } v && (v < 0 || v > 7)) r.AddError($"--truck must be between 0 and 7 (got {v})."); });

var showVersion = new Option<bool>("--version") { Description = "Print the game's version and exit." };
var levelFile = new Option<string?>("--level-file") { Description = "Play the level in FILE (a level file from the editor) instead of a shipped level.", HelpName = "FILE" };
var checkLevel = new Option<string?>("--check-level") { Description = "Check the level in FILE, driving it with the autopilot; exit 0 when it passes, 1 with its problems, 2 when FILE cannot be read.", HelpName = "FILE" };
var exportLevel = new Option<string[]>("--export-level")
{
    Description = "Write shipped level N (1-18) to FILE as a level file and exit.",
    HelpName = "N FILE",
    Arity = new ArgumentArity(2, 2),
    AllowMultipleArgumentsPerToken = true,
};
exportLevel.Validators.Add(r =>
{
    if (r.GetValueOrDefault<string[]>() is [var n, _] && !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        r.AddError($"--export-level needs a level number and a file (got '{n}' for the number).");
});

var root = new RootCommand("Rampolia: a 3D stunt-truck game.")
{
    showVersion, headless, frames, seconds, dataDir, scene, level, truck, autopilot, screenshot, seed, record, replay, script,
    levelFile, checkLevel, exportLevel,
};

// Ours prints the plain version, not the build's informational one with its source hash.
root.Options.Remove(root.Options.OfType<VersionOption>().Single());
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine($"rampolia: {parsed.Errors[0].Message} Try --help.");
    return 2;
}
if (parsed.Action is System.CommandLine.Help.HelpAction) return parsed.Invoke();
if (parsed.GetValue(showVersion))
{
    // One source for the version: the assemblies' own, set once for the whole build.
    Console.WriteLine($"rampolia {Application.version}");
    return 0;
}

if (parsed.GetValue(checkLevel) is { } checkPath) return LevelCommands.Check(checkPath, Console.Out, Console.Error);
if (parsed.GetValue(exportLevel) is [var exportNumber, var exportPath])
    return LevelCommands.Export(int.Parse(exportNumber, CultureInfo.InvariantCulture), exportPath, Console.Out, Console.Error);

var recordPath = parsed.GetValue(record);
var replayPath = parsed.GetValue(replay);
var scriptPath = parsed.GetValue(script);
if (ConflictingOption() is { } conflict)
{
    Console.Error.WriteLine($"rampolia: {conflict} Try --help.");
    return 2;
}

IReadOnlyList<ScriptCommand>? commands = null;
if (scriptPath is not null)
{
    try
    {
        commands = ScriptParser.Parse(File.ReadAllText(scriptPath));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"rampolia: cannot read the script {scriptPath}: {e.Message}");
        return 2;
    }
    catch (ScriptException e)
    {
        Console.Error.WriteLine($"rampolia: script {scriptPath} {e.Message}");
        return 2;
    }
}

ReplayFile? replayFile = null;
if (replayPath is not null)
{
    try
    {
        replayFile = ReplayFile.Load(replayPath, Application.version);
    }
    catch (ReplayFormatException e)
    {
        Console.Error.WriteLine($"rampolia: {e.Message}.");
        return 2;
    }
}

Rampolia.Gameplay.PlayedLevel? played = null;
if (parsed.GetValue(levelFile) is { } playedPath)
{
    var (playable, problem) = LevelCommands.Playable(playedPath);
    if (playable is null)
    {
        Console.Error.WriteLine($"rampolia: cannot play the level {playedPath}: {problem}.");
        return 2;
    }
    played = playable;
}

var recorded = replayFile?.Header;
var launch = recorded is null
    ? new LaunchOptions { Level = parsed.GetValue(level), Truck = parsed.GetValue(truck), Autopilot = parsed.GetValue(autopilot), LevelFile = played }
    : new LaunchOptions { Level = recorded.Level > 0 ? recorded.Level : null, Truck = recorded.Truck >= 0 ? recorded.Truck : null, Autopilot = recorded.Autopilot };
var options = new HostOptions
{
    DataDirectory = Path.GetFullPath(parsed.GetValue(dataDir) ?? HostOptions.DefaultDataDirectory()),
    Seed = recorded?.Seed ?? parsed.GetValue(seed) ?? Environment.TickCount,
    Configure = RampoliaGame.Configure(launch),
};
var isHeadless = parsed.GetValue(headless);
var shotPath = parsed.GetValue(screenshot);

GameHost host;
try
{
    host = isHeadless ? new HeadlessHost(options) : new WindowHost(options);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"rampolia: cannot use the data directory {options.DataDirectory}: {e.Message}");
    return 2;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"rampolia: {e.Message}");
    return 1;
}

using (host)
{
    // A script drives the game in place of the devices, also in the window.
    var scriptInput = commands is null ? null : new VirtualInput();
    if (scriptInput is not null) host.Context.InputSource = scriptInput;
    host.Configure();
    // A level file is played at once unless another scene is asked for.
    var sceneArg = recorded?.StartScene ?? parsed.GetValue(scene) ?? (played is null ? null : RampoliaGame.GameplayScene);
    var startScene = 0;
    if (sceneArg is not null)
    {
        if (host.Context.Scenes.Resolve(sceneArg) is not { } found)
        {
            Console.Error.WriteLine($"rampolia: unknown scene '{sceneArg}' (known: {string.Join(", ", host.Context.Scenes.Names)}, or an index 0-{host.Context.Scenes.Count - 1}).");
            return 2;
        }
        startScene = found;
    }
    // The device answers reachability from a background check that lands on no fixed frame; a recorded or
    // replayed run sees the network as reachable, so the connectivity gate goes the same way both times.
    if ((replayFile is not null || recordPath is not null) && PlatformServices.Device is DesktopDevice device)
        device.ForcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    if (replayFile is not null)
    {
        try
        {
            host.Play(new ReplayPlayer(replayFile));
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"rampolia: {replayPath}: {e.Message}.");
            return 2;
        }
    }
    var recorder = recordPath is null ? null : new ReplayRecorder();
    if (recorder is not null)
    {
        host.Record(recorder, new ReplayHeader
        {
            GameVersion = Application.version,
            StartScene = host.Context.Scenes.NameOf(startScene),
            Level = launch.Level ?? 0,
            Truck = launch.Truck ?? -1,
            Autopilot = launch.Autopilot,
        });
    }
    host.Start(startScene);
    var exitCode = 0;
    var frameLimit = parsed.GetValue(frames);
    var secondLimit = parsed.GetValue(seconds);
    if (commands is not null)
    {
        var result = new ScriptRunner(host, scriptInput!).Run(commands);
        if (result.Message is not null) Console.Error.WriteLine($"rampolia: script {scriptPath} {result.Message}");
        exitCode = result.ExitCode;
    }
    else
    {
        if (isHeadless && frameLimit is null && secondLimit is null && shotPath is null && replayFile is null)
            Log.Info("Running headless until the game quits (use --frames or --seconds to stop earlier).");
        host.Run(frameLimit, secondLimit);
    }
    if (recorder is not null)
    {
        try
        {
            recorder.ToFile(RunReport.Outcome(host.Context)).Save(Path.GetFullPath(recordPath!));
            Log.Info($"Recorded {recorder.FrameCount} frames to {recordPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rampolia: could not write the recording {recordPath}: {e.Message}");
            exitCode = 1;
        }
    }
    if (host.Player is { Finished: true } player)
    {
        var ending = RunReport.Outcome(host.Context);
        if (ending == player.File.Outcome) Log.Info($"Replay ended as recorded: {ending}.");
        else
        {
            Console.Error.WriteLine($"rampolia: the replay ended differently from the recording: recorded \"{player.File.Outcome}\", played \"{ending}\".");
            exitCode = 1;
        }
    }
    if (shotPath is not null)
    {
        if (host is WindowHost window)
        {
            if (!window.SaveScreenshot(Path.GetFullPath(shotPath)))
            {
                Console.Error.WriteLine($"rampolia: could not write the screenshot {shotPath}");
                return 1;
            }
        }
        else
        {
            Log.Warning("--screenshot needs the window; ignored in a headless run.");
        }
    }
    return exitCode;
}

// Options that a replay takes from its file, or that a script replaces with its own lines.
string? ConflictingOption()
{
    if (replayPath is not null)
    {
        foreach (var (given, name) in new (bool, string)[]
        {
            (recordPath is not null, "--record"), (scriptPath is not null, "--script"), (parsed.GetValue(level) is not null, "--level"),
            (parsed.GetValue(truck) is not null, "--truck"), (parsed.GetValue(seed) is not null, "--seed"),
            (parsed.GetValue(scene) is not null, "--scene"), (parsed.GetValue(autopilot), "--autopilot"),
            (parsed.GetValue(levelFile) is not null, "--level-file"),
        })
            if (given) return $"--replay plays the run as recorded and cannot be combined with {name}.";
    }
    if (parsed.GetValue(levelFile) is not null && parsed.GetValue(level) is not null)
        return "--level-file plays its own level and cannot be combined with --level.";
    // A recording's header names a shipped level only, so its replay would drive another course.
    if (parsed.GetValue(levelFile) is not null && recordPath is not null)
        return "--record records shipped levels only and cannot be combined with --level-file.";
    if (scriptPath is not null && (parsed.GetValue(frames) is not null || parsed.GetValue(seconds) is not null))
        return "--script runs until its last line; use its frames and wait lines instead of --frames or --seconds.";
    return null;
}
