using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// Runs a game: owns the engine context and feeds it frames. The window, headless and test hosts differ
/// only in their clock, renderer, audio and input seams.
/// </summary>
public abstract class GameHost : IDisposable
{
    private bool _disposed;
    private bool _configured;
    private volatile bool _stopRequested;

    protected GameHost(HostOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        var jitProblem = options.JitProfileDirectory is { } jitProfiles ? StartJitProfile(jitProfiles) : null;
        var logger = new Logger(Path.Combine(options.DataDirectory, "rampolia.log"), options.LogToStderr);
        Context = new EngineContext(options.DataDirectory, logger, options.Seed);
        Context.MakeCurrent();
        if (jitProblem is not null) Log.Warning(jitProblem);
    }

    public HostOptions Options { get; }

    /// <summary>The file in <see cref="HostOptions.JitProfileDirectory"/> the runtime reads at start and writes at exit.</summary>
    public const string JitProfileName = "startup.jitprofile";

    // Started before anything else is compiled; the log opens after, so a problem is handed back for it. The runtime
    // checks the file's content itself and starts without it when it is damaged or from another build.
    private static string? StartJitProfile(string directory)
    {
        var path = Path.Combine(directory, JitProfileName);
        try
        {
            Directory.CreateDirectory(directory);
            // The runtime would wait for ever on a pipe and follow a link anywhere.
            if (UnixFiles.KindAt(path) is not (UnixFiles.Kind.Missing or UnixFiles.Kind.Regular))
                return $"{path} is not a regular file; left alone, and the start compiles as it goes.";
            System.Runtime.ProfileOptimization.SetProfileRoot(directory);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"No record of the start's compiled methods in {directory} ({e.Message}); the start compiles as it goes.";
        }
    }

    public EngineContext Context { get; }

    /// <summary>Real seconds the next frame covers.</summary>
    protected abstract double NextFrameDelta();

    /// <summary>Calls the game's set-up (once): scenes and services are registered.</summary>
    public void Configure()
    {
        Context.MakeCurrent();
        if (_configured) return;
        _configured = true;
        Options.Configure(Context);
    }

    /// <summary>Calls the game's set-up and loads the first scene.</summary>
    public void Start(int sceneIndex)
    {
        Configure();
        if (sceneIndex < 0 || sceneIndex >= Context.Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), $"no scene with build index {sceneIndex}");
        Context.LoadSceneNow(sceneIndex);
    }

    /// <summary>Records this run's frames from the next one on; call before <see cref="Start"/>.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>Plays a recorded run instead of the clock and devices; call before <see cref="Start"/>.</summary>
    public ReplayPlayer? Player { get; private set; }

    public void Record(ReplayRecorder recorder, ReplayHeader header)
    {
        Context.MakeCurrent();
        recorder.Attach(Context, header);
        Recorder = recorder;
    }

    /// <exception cref="ReplayFormatException">The replay's stored preferences cannot be read.</exception>
    public void Play(ReplayPlayer player)
    {
        Context.MakeCurrent();
        player.Attach(Context);
        Player = player;
    }

    /// <summary>Runs one frame; false once the game asked to quit, the host was stopped, or the replay has ended.</summary>
    public virtual bool RunFrame()
    {
        if (Context.QuitRequested || StopRequested) return false;
        return RunFrame(NextFrameDelta()) && !Context.QuitRequested;
    }

    /// <summary>
    /// Ends the run after the frame in progress, from any thread (a signal handler): the loop returns and the host's
    /// owner shuts the game down as when its window is closed.
    /// </summary>
    public void Stop() => _stopRequested = true;

    public bool StopRequested => _stopRequested;

    /// <summary>
    /// Runs one frame of <paramref name="delta"/> real seconds, or of the replay's next recorded frame while one
    /// plays; false when the replay has no frames left.
    /// </summary>
    protected bool RunFrame(double delta)
    {
        if (Player is { } player)
        {
            if (!player.BeginFrame(Context, out delta)) return false;
        }
        else
        {
            Recorder?.BeginFrame(delta, Context.IsFocused);
        }
        Context.RunFrame(delta);
        return true;
    }

    /// <summary>The window's focus, unless a replay decides it.</summary>
    protected void SetDeviceFocus(bool focused)
    {
        if (Player is null) Context.SetFocus(focused);
    }

    /// <summary>Runs frames until the game quits or a limit is reached.</summary>
    public void Run(int? frames, double? seconds)
    {
        var startFrames = Context.Time.FrameCount;
        var startReal = Context.Time.Realtime;
        while (true)
        {
            if (frames is { } f && Context.Time.FrameCount - startFrames >= f) break;
            if (seconds is { } s && Context.Time.Realtime - startReal >= s - 1e-9) break;
            if (!RunFrame()) break;
        }
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Context.Shutdown();
        Player?.Dispose();
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
