using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rampolia.Engine.Core;

/// <summary>
/// Splits the frame's cost into its <see cref="FramePhase"/>s: each <see cref="Mark"/> gives the wall time, the CPU
/// time of all the process's threads and the CPU time of the calling (game) thread since the mark before to the phase
/// named. Waiting for the GL (<see cref="WaitsForGl"/>) puts the work a GL does on worker threads (a CPU rasteriser)
/// into the phase that asked for it, but makes the frame serial and slower; without the wait the frame runs as it
/// does unprofiled, and the game thread's wall time against its CPU time shows where it stood waiting.
/// </summary>
public sealed partial class FrameProfiler
{
    private const int ProcessCpuClock = 2;
    private const int ThreadCpuClock = 3;
    private static readonly int s_phases = Enum.GetValues<FramePhase>().Length;

    private readonly double[] _cpu = new double[s_phases];
    private readonly double[] _threadCpu = new double[s_phases];
    private readonly double[] _wall = new double[s_phases];
    private long _lastWall;
    private double _lastCpu;
    private double _lastThreadCpu;

    /// <param name="waitsForGl">The renderer waits for the GL to finish at the end of its phases.</param>
    public FrameProfiler(bool waitsForGl = true)
    {
        WaitsForGl = waitsForGl;
        Reset();
    }

    public bool WaitsForGl { get; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts counting afresh from now.</summary>
    public void Reset()
    {
        Array.Clear(_cpu);
        Array.Clear(_threadCpu);
        Array.Clear(_wall);
        Frames = 0;
        _lastWall = Stopwatch.GetTimestamp();
        _lastCpu = CpuSeconds(ProcessCpuClock);
        _lastThreadCpu = CpuSeconds(ThreadCpuClock);
    }

    /// <summary>The time since the last mark was spent in <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        var wall = Stopwatch.GetTimestamp();
        var cpu = CpuSeconds(ProcessCpuClock);
        var threadCpu = CpuSeconds(ThreadCpuClock);
        _wall[(int)phase] += (wall - _lastWall) / (double)Stopwatch.Frequency;
        _cpu[(int)phase] += cpu - _lastCpu;
        _threadCpu[(int)phase] += threadCpu - _lastThreadCpu;
        _lastWall = wall;
        _lastCpu = cpu;
        _lastThreadCpu = threadCpu;
    }

    /// <summary>Called by the loop once a frame has run.</summary>
    public void EndFrame() => Frames++;

    /// <summary>CPU milliseconds per frame that <paramref name="phase"/> took, all threads together.</summary>
    public double CpuMsPerFrame(FramePhase phase) => _cpu[(int)phase] * 1000 / Math.Max(1, Frames);

    /// <summary>Wall milliseconds per frame that <paramref name="phase"/> took.</summary>
    public double WallMsPerFrame(FramePhase phase) => _wall[(int)phase] * 1000 / Math.Max(1, Frames);

    /// <summary>Wall seconds spent in <paramref name="phase"/> since the last <see cref="Reset"/>.</summary>
    public double WallSeconds(FramePhase phase) => _wall[(int)phase];

    /// <summary>The marking thread's own CPU seconds in <paramref name="phase"/> since the last <see cref="Reset"/>.</summary>
    public double ThreadCpuSeconds(FramePhase phase) => _threadCpu[(int)phase];

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // A CPU clock (the whole process's or the calling thread's); 0 where libc has none, so the split then reads 0.
    private static double CpuSeconds(int clock)
    {
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
