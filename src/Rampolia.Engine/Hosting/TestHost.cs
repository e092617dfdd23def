using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// The host tests and benchmarks drive: a headless game in a fresh temporary data directory (or a given
/// one, to test a second launch), stepped frame by frame on the virtual clock.
/// </summary>
public sealed partial class TestHost : HeadlessHost
{
    private readonly bool _ownsDirectory;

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

    public string ReadDataFile(string name)
    {
        var path = Path.Combine(DataDirectory, name);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public override void Dispose()
    {
        base.Dispose();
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
