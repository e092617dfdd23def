using BenchmarkDotNet.Running;

namespace Rampolia.Bench;

public static class BenchProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowFrameRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "menu-shots") return MenuScreenshots.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
