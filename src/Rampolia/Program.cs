using System.CommandLine;
using Rampolia;
using Rampolia.Engine.Core;

// Parse, turn the values into a launch plan, run it, report how it went.
var commandLine = new GameCommandLine();
var parsed = commandLine.Parse(args);
if (parsed.Errors.Count > 0) return CommandLineException.Refuse($"{parsed.Errors[0].Message} Try --help.");
commandLine.Root.SetAction(result =>
{
    if (result.GetValue(commandLine.Version))
    {
        // One source for the version: the assemblies' own, set once for the whole build.
        Console.WriteLine($"rampolia {Application.version}");
        return 0;
    }
    LaunchPlan plan;
    try
    {
        if (commandLine.LevelCommand(result) is { } levelCommand) return levelCommand();
        plan = commandLine.Plan(result);
    }
    catch (CommandLineException e)
    {
        return CommandLineException.Refuse(e.Message);
    }
    return GameRun.Run(plan).Report();
});
// The help option's own action prints the help; anything else runs the game.
return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
