using System.Globalization;

namespace Rampolia.Bench.Reliability;

/// <summary>
/// What this process costs, read from /proc: CPU seconds of all its threads, split into the game thread, the GL
/// rasteriser's worker threads (Mesa names them llvmpipe-N) and the rest, and the resident memory.
/// </summary>
public readonly record struct ProcessProbe(double AllSeconds, double MainSeconds, double RasterSeconds)
{
    private const double TicksPerSecond = 100;

    public static ProcessProbe Read()
    {
        double main = 0, raster = 0;
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                continue; // the thread ended between the listing and the read
            }
            var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
            var seconds = CpuSeconds(stat);
            if (Path.GetFileName(task) == pid) main += seconds;
            else if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += seconds;
        }
        // Threads that have ended are gone from the list but stay in the process's own total.
        return new ProcessProbe(CpuSeconds(File.ReadAllText("/proc/self/stat")), main, raster);
    }

    // utime + stime of a stat line; the name in parentheses may hold spaces, so fields count from its end.
    private static double CpuSeconds(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    public static ProcessProbe operator -(ProcessProbe a, ProcessProbe b) =>
        new(a.AllSeconds - b.AllSeconds, a.MainSeconds - b.MainSeconds, a.RasterSeconds - b.RasterSeconds);

    /// <summary>Resident memory now, in MiB (VmRSS).</summary>
    public static double ResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
