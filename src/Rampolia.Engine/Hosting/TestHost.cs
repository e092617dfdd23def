using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// The host tests and benchmarks drive: a headless game in a fresh temporary data directory (or a given
/// one, to test a second launch), stepped frame by frame on the virtual clock.
/// </summary>
public sealed partial class TestHost : HeadlessHost
{
    private bool _ownsDirectory;
    private readonly List<string> _expectedErrors = new();
    private readonly List<string> _errors = new();
    private bool _judgesOwnErrors;

    public TestHost(Action<EngineContext> configure, string? dataDirectory = null, int seed = 0)
        : base(new HostOptions
        {
            DataDirectory = dataDirectory ?? NewTempDirectory(),
            Configure = configure,
            Seed = seed,
            LogToStderr = false,
        })
    {
        _ownsDirectory = dataDirectory is null;
        Input = new VirtualInput();
        Context.InputSource = Input;
        Context.Logger.LineWritten += OnLine;
        Configure();
    }

    public VirtualInput Input { get; }

    public string DataDirectory => Options.DataDirectory;

    public PrefsStore Prefs => Context.Prefs;

    public IReadOnlyCollection<LogLine> LogLines => Context.Logger.Recent;

    public Scene Scene => Context.ActiveScene ?? throw new InvalidOperationException("no scene loaded: call LoadScene first");

    public static string NewTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rampolia-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Loads a scene by name or build index at once, as the game's start would.</summary>
    public TestHost LoadScene(string nameOrIndex)
    {
        Context.MakeCurrent();
        var index = Context.Scenes.Resolve(nameOrIndex) ?? throw new ArgumentException($"no scene '{nameOrIndex}'");
        Context.LoadSceneNow(index);
        return this;
    }

    public TestHost Step(int frames = 1)
    {
        Context.MakeCurrent();
        for (var i = 0; i < frames; i++) RunFrame(FrameSeconds);
        return this;
    }

    /// <summary>Runs frames covering the given real seconds (1/60 s each).</summary>
    public TestHost Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        Context.MakeCurrent();
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }

    /// <summary>An object of the active or persistent scene by name, active or not.</summary>
    public GameObject Find(string name)
    {
        Context.MakeCurrent();
        return Context.ActiveScene?.FindAnyObject(name) ?? Context.PersistentScene.FindAnyObject(name)
            ?? throw new ArgumentException($"no object named '{name}' in {Context.ActiveScene}");
    }

    public T Get<T>() where T : class
    {
        Context.MakeCurrent();
        return EngineObject.FindObjectOfType<T>(includeInactive: true) ?? throw new ArgumentException($"no {typeof(T).Name} in {Context.ActiveScene}");
    }

    public T? TryGet<T>() where T : class
    {
        Context.MakeCurrent();
        return EngineObject.FindObjectOfType<T>(includeInactive: true);
    }

    public void Hold(Key key) => Input.Hold(key);

    public void Release(Key key) => Input.Release(key);

    /// <summary>Holds a key for the given seconds of frames, then releases it.</summary>
    public TestHost HoldFor(Key key, double seconds)
    {
        Input.Hold(key);
        Advance(seconds);
        Input.Release(key);
        return this;
    }

    public bool LogContains(string text) => Context.Logger.Contains(text);

    public bool LogHasLineStarting(string prefix) => Context.Logger.ContainsLineStarting(prefix);

    public string ReadDataFile(string name)
    {
        var path = Path.Combine(DataDirectory, name);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>Takes over a data directory made for this host beforehand, so it is deleted with the host.</summary>
    public TestHost OwnDirectory()
    {
        _ownsDirectory = true;
        return this;
    }

    /// <summary>
    /// Declares an error line this run is meant to log (any line containing the fragment). Without it, an error
    /// line fails the run when the host is disposed, so a fault that only logs cannot pass unseen.
    /// </summary>
    public TestHost ExpectError(string fragment)
    {
        _expectedErrors.Add(fragment);
        return this;
    }

    /// <summary>For drivers that collect and judge the error lines themselves (the monkey, the dead-end finder).</summary>
    public TestHost JudgeErrorsElsewhere()
    {
        _judgesOwnErrors = true;
        return this;
    }

    /// <summary>The error lines logged so far that no <see cref="ExpectError"/> covers.</summary>
    public IReadOnlyList<string> UnexpectedErrors =>
        _errors.Where(e => !_expectedErrors.Exists(f => e.Contains(f, StringComparison.Ordinal))).ToList();

    private void OnLine(LogLine line)
    {
        if (line.Level == LogLevel.Error) _errors.Add(line.Text);
    }

    public override void Dispose()
    {
        Context.Logger.LineWritten -= OnLine;
        base.Dispose();
        DeleteOwnDirectory();
        if (_judgesOwnErrors || UnexpectedErrors is not { Count: > 0 } unexpected) return;
        throw new InvalidOperationException("the run logged error lines it did not expect:\n" + string.Join("\n", unexpected));
    }

    private void DeleteOwnDirectory()
    {
        if (!_ownsDirectory) return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
