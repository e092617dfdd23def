/*
 * Dispatches the bench's command line: the first argument, matched exactly and by case, picks one
 * command, whose return value becomes the exit code. A command receives the arguments after its
 * own name, except that the reliability commands get the name too and the editor figures take
 * none.
 */
using BenchmarkDotNet.Running;
using Rampolia.Bench.Icons;
using Rampolia.Bench.Reliability;
using Rampolia.Bench.Sound;

namespace Rampolia.Bench;

public static class BenchProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ReliabilityCommands.Handles(args[0])) return ReliabilityCommands.Run(args);
        if (args.Length > 0 && args[0] == "window") return WindowFrameRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ui-draw") return UiDrawBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "lineup") return ContentLineup.Run(args[1..]);
        if (args.Length > 0 && args[0] == "levels") return LevelSweep.Run(args[1..]);
        if (args.Length > 0 && args[0] == "editor") return EditorFigures.Run();
        if (args.Length > 0 && args[0] == "level-frames") return LevelFrameTimes.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frame-timeline") return FrameTimeline.Run(args[1..]);
        if (args.Length > 0 && args[0] == "menu-shots") return MenuScreenshots.Run(args[1..]);
        if (args.Length > 0 && args[0] == "icons") return IconCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "sounds") return SoundExport.Run(args[1..]);
        // An empty command line or an unmatched first word lands here with the arguments
        // untouched, so BenchmarkDotNet's own filters and options work; the exit code is then 0.
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
