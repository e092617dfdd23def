using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rampolia.Engine.Core;

/// <summary>
/// Splits the frame's cost into its <see cref="FramePhase"/>s: each <see cref="Mark"/> gives the wall time and the
/// CPU time of all the process's threads since the mark before to the phase named. A GL that draws on worker threads
/// (a CPU rasteriser) is waited for at the renderer's marks, so its work lands in the phase that asked for it; that
/// wait makes a profiled frame slower, so frame times are measured without a profiler.
/// </summary>
public sealed partial class FrameProfiler
{
    private const int ProcessCpuClock = 2;
    private static readonly int s_phases = Enum.GetValues<FramePhase>().Length;

    private readonly double[] _cpu = new double[s_phases];
    private readonly double[] _wall = new double[s_phases];
    private long _lastWall;
    private double _lastCpu;

    public FrameProfiler() => Reset();

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts counting afresh from now.</summary>
    public void Reset()
    {
        Array.Clear(_cpu);
        Array.Clear(_wall);
        Frames = 0;
        _lastWall = Stopwatch.GetTimestamp();
        _lastCpu = ProcessCpuSeconds();
    }

    /// <summary>The time since the last mark was spent in <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        var wall = Stopwatch.GetTimestamp();
        var cpu = ProcessCpuSeconds();
        _wall[(int)phase] += (wall - _lastWall) / (double)Stopwatch.Frequency;
        _cpu[(int)phase] += cpu - _lastCpu;
        _lastWall = wall;
        _lastCpu = cpu;
    }

    /// <summary>Called by the loop once a frame has run.</summary>
    public void EndFrame() => Frames++;

    /// <summary>CPU milliseconds per frame that <paramref name="phase"/> took, all threads together.</summary>
    public double CpuMsPerFrame(FramePhase phase) => _cpu[(int)phase] * 1000 / Math.Max(1, Frames);

    /// <summary>Wall milliseconds per frame that <paramref name="phase"/> took.</summary>
    public double WallMsPerFrame(FramePhase phase) => _wall[(int)phase] * 1000 / Math.Max(1, Frames);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // The CPU clock of the whole process (every thread); 0 where libc has none, so the split then reads 0.
    private static double ProcessCpuSeconds()
    {
        try
        {
            return ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
