using System.Diagnostics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;

namespace Rampolia.TestSupport;

/// <summary>
/// One launch of the real game on the test host, in a data directory that outlives it so the next launch reads
/// what this one stored. It counts error lines and the processes the game asked to start (none are started), and
/// answers reachability as online so the splash's gate lets the game through. Without a directory it plays in a
/// temporary one of its own, deleted with it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<string> _errors;

    public GameSession(string? dataDirectory, int seed, List<string> errors, LaunchOptions? launch = null)
    {
        _errors = errors;
        Host = new TestHost(RampoliaGame.Configure(launch ?? LaunchOptions.Default), dataDirectory, seed);
        Host.JudgeErrorsElsewhere();
        Host.Context.Logger.LineWritten += OnLine;
        Device = new DesktopDevice(start => StartedProcesses.Add(start))
        {
            ForcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        Host.Context.SetService<IDevice>(Device);
    }

    public TestHost Host { get; }

    public DesktopDevice Device { get; }

    /// <summary>What the game handed to the opener; the sessions start nothing.</summary>
    public List<ProcessStartInfo> StartedProcesses { get; } = new();

    public string SceneName => Host.Context.ActiveScene?.name ?? "(none)";

    public bool QuitRequested => Host.Context.QuitRequested;

    public GameSession Start(string scene = "0")
    {
        Host.LoadScene(scene);
        return this;
    }

    private void OnLine(LogLine line)
    {
        if (line.Level == LogLevel.Error && _errors.Count < 50) _errors.Add($"[{SceneName} frame {Host.Context.Time.FrameCount}] {line.Text}");
    }

    public void Dispose()
    {
        Host.Context.Logger.LineWritten -= OnLine;
        Host.Dispose();
    }
}
