using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Bench;

/// <summary>The game in a window for the bench's windowed runs: a throwaway data directory and no log on stderr.</summary>
internal static class BenchHost
{
    public static WindowHost Window(string tag, Action<EngineContext> configure) => new(new HostOptions
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), $"rampolia-{tag}-{Environment.ProcessId}"),
        LogToStderr = false,
        Configure = configure,
    });
}
