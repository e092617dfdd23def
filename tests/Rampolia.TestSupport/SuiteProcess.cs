using System.Diagnostics;

namespace Rampolia.Bench.Reliability;

/// <summary>Starts the benchmark program as a child process, from the program itself or from the tests that share its drivers.</summary>
public static class BenchProcess
{
    public static ProcessStartInfo Self(params string[] args)
    {
        var running = Environment.ProcessPath;
        var host = running is not null && Path.GetFileNameWithoutExtension(running) == "dotnet" ? running : "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs a child to its end; its stdout lines, stderr and exit code.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        using var p = Process.Start(Self(args))!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }
}
