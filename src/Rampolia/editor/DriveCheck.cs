using System.Globalization;
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;

namespace Rampolia.Editor;

/// <summary>
/// The part of the level check that drives: the autopilot takes a few trucks along the course path, each in a
/// game of its own with no window or sound and a throwaway data directory, on background threads. It reports its
/// progress (how far along the course the trucks are), can be cancelled, and says for each truck whether it
/// reached the finish.
/// </summary>
public sealed class DriveCheck
{
    /// <summary>A light, a middling and a heavy truck.</summary>
    public static readonly int[] DefaultTrucks = [0, 3, 6];

    /// <summary>Game seconds after which a drive that has not finished counts as not finishing.</summary>
    public const double MaxSeconds = 150;

    private readonly Func<PlayedLevel, int, Action<EngineContext>> _game;
    private readonly float[] _progress;
    private readonly CancellationTokenSource _cancel = new();
    private Task<DriveResult[]>? _task;

    /// <param name="game">The set-up of a game that plays the level with the truck on the autopilot.</param>
    public DriveCheck(LevelDefinition level, IReadOnlyList<int> trucks, Func<PlayedLevel, int, Action<EngineContext>> game)
    {
        Level = level;
        Trucks = trucks;
        _game = game;
        _progress = new float[trucks.Count];
    }

    public LevelDefinition Level { get; }

    public IReadOnlyList<int> Trucks { get; }

    /// <summary>0 to 1: how far along the course the trucks have got, together.</summary>
    public float Progress
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _progress.Length; i++) sum += Volatile.Read(ref _progress[i]);
            return _progress.Length == 0 ? 1f : sum / _progress.Length;
        }
    }

    public bool IsDone => _task is { IsCompleted: true };

    /// <summary>The drives' results once <see cref="IsDone"/>; a drive that failed to run says so as its trouble.</summary>
    public DriveResult[] Results => _task is { IsCompletedSuccessfully: true } t ? t.Result : [];

    /// <summary>Starts the drives in the background.</summary>
    public DriveCheck Start()
    {
        var token = _cancel.Token;
        _task = Task.WhenAll(Trucks.Select((truck, i) => Task.Run(() => Drive(truck, i, token), token)).ToArray());
        return this;
    }

    /// <summary>Drives every truck now, on this thread's behalf, and waits for them.</summary>
    public DriveResult[] Run()
    {
        var previous = EngineContext.CurrentOrNull;
        Start();
        try
        {
            _task!.Wait();
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return Results;
    }

    public void Cancel() => _cancel.Cancel();

    /// <summary>The problems the drives found, in words; none when every truck finished.</summary>
    public IEnumerable<LevelProblem> Problems(IReadOnlyList<TruckDefinition> trucks) =>
        Results.Where(r => !r.Finished).Select(r => new LevelProblem(
            $"The course path does not reach the finish with truck {r.Truck} ({(r.Truck < trucks.Count ? trucks[r.Truck].Name : "?")}): {r.Trouble}."));

    private DriveResult Drive(int truck, int slot, CancellationToken token)
    {
        try
        {
            using var dir = new TempDirectory();
            using var host = new HeadlessHost(new HostOptions
            {
                DataDirectory = dir,
                Seed = 1,
                LogToStderr = false,
                Configure = _game(new PlayedLevel(Level, "check"), truck),
            });
            host.Configure();
            host.Start(host.Context.Scenes.Resolve(RampoliaGame.GameplayScene) ?? throw new InvalidOperationException("the game has no gameplay scene"));
            var autopilot = EngineObject.FindObjectOfType<Autopilot>();
            var finishZ = Level.Finish?.At.Z ?? 1f;
            var frames = (int)(MaxSeconds / HeadlessHost.FrameSeconds);
            for (var f = 0; f < frames; f++)
            {
                if (token.IsCancellationRequested) return new DriveResult(truck, false, 0, "the check was stopped");
                if (!host.RunFrame()) break;
                if (RunReport.Truck() is { } body) Volatile.Write(ref _progress[slot], Math.Clamp(body.position.Z / finishZ, 0f, 0.99f));
                if (autopilot is null) return new DriveResult(truck, false, 0, "the level has no truck or no course path to drive");
                if (autopilot.Finished) return new DriveResult(truck, true, autopilot.RunSeconds, null);
                if (Trouble(host.Context) is { } trouble) return new DriveResult(truck, false, autopilot.RunSeconds, trouble);
            }
            return new DriveResult(truck, false, MaxSeconds, string.Create(CultureInfo.InvariantCulture, $"it has not arrived after {MaxSeconds:0} s"));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return new DriveResult(truck, false, 0, $"the drive could not run ({e.Message})");
        }
        finally
        {
            Volatile.Write(ref _progress[slot], 1f);
        }
    }

    /// <summary>The autopilot's own account of a drive gone wrong, without its "Autopilot: " prefix.</summary>
    private static string? Trouble(EngineContext ctx)
    {
        foreach (var line in ctx.Logger.Recent)
            if (line.Text.StartsWith("Autopilot: lost control", StringComparison.Ordinal) || line.Text.StartsWith("Autopilot: stuck", StringComparison.Ordinal))
                return line.Text["Autopilot: ".Length..].TrimEnd('.');
        return null;
    }
}
