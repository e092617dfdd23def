using System.Diagnostics;
using System.Reflection;

namespace Rampolia.TestSupport;

/// <summary>
/// Starts a program of ours as a child process under the same dotnet host: by default this support program, whose
/// children (the crash writer, one monkey or dead-end seed) the suites run from the bench and from the tests alike.
/// </summary>
public static class SuiteProcess
{
    public static ProcessStartInfo Self(params string[] args) => Of(typeof(SuiteProcess).Assembly, args);

    public static ProcessStartInfo Of(Assembly program, params string[] args)
    {
        var running = Environment.ProcessPath;
        var host = running is not null && Path.GetFileNameWithoutExtension(running) == "dotnet" ? running : "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs a child of this support program to its end; its stdout lines, stderr and exit code.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => Run(Self(args));

    public static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }
}
