using System.CommandLine;
using System.Globalization;
using Rampolia;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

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

frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() < 0) r.AddError($"--frames must be 0 or more (got {r.GetValueOrDefault<int?>()})."); });
seconds.Validators.Add(r =>
{
    var v = r.GetValueOrDefault<double?>();
    if (v is { } s && (s < 0 || !double.IsFinite(s))) r.AddError($"--seconds must be 0 or more (got {s.ToString(CultureInfo.InvariantCulture)}).");
});
level.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is { } v && (v < 1 || v > 18)) r.AddError($"--level must be between 1 and 18 (got {v})."); });
truck.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is { } v && (v < 0 || v > 7)) r.AddError($"--truck must be between 0 and 7 (got {v})."); });

var root = new RootCommand("Rampolia: a 3D stunt-truck game.")
{
    headless, frames, seconds, dataDir, scene, level, truck, autopilot, screenshot, seed,
};

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine($"rampolia: {parsed.Errors[0].Message} Try --help.");
    return 2;
}
if (parsed.Action is not null && parsed.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
    return parsed.Invoke();

var launch = new LaunchOptions
{
    Level = parsed.GetValue(level),
    Truck = parsed.GetValue(truck),
    Autopilot = parsed.GetValue(autopilot),
};
var options = new HostOptions
{
    DataDirectory = Path.GetFullPath(parsed.GetValue(dataDir) ?? HostOptions.DefaultDataDirectory()),
    Seed = parsed.GetValue(seed) ?? Environment.TickCount,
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
    host.Configure();
    var sceneArg = parsed.GetValue(scene);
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
    host.Start(startScene);
    var frameLimit = parsed.GetValue(frames);
    var secondLimit = parsed.GetValue(seconds);
    if (isHeadless && frameLimit is null && secondLimit is null && shotPath is null)
        Log.Info("Running headless until the game quits (use --frames or --seconds to stop earlier).");
    host.Run(frameLimit, secondLimit);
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
    return 0;
}
