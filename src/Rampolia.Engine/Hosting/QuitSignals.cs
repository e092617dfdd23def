using System.Runtime.InteropServices;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run as closing the window does: the host stops after its frame and the
/// game shuts down, saving everything, instead of the process dying on the spot. A second signal while the game
/// shuts down takes the default way out, so a stuck shutdown can still be ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly GameHost _host;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received = -1;

    public QuitSignals(GameHost host)
    {
        _host = host;
        foreach (var signal in s_signals) _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The first signal that asked the game to quit, if any.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var s and >= 0 ? s_signals[s] : null;

    /// <summary>The conventional exit code of a process ended by the signal: 128 plus its number.</summary>
    public static int ExitCodeOf(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, Array.IndexOf(s_signals, context.Signal), -1) != -1) return;
        context.Cancel = true;
        _host.Stop();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
