namespace Rampolia.Engine.Core;

/// <summary>
/// Everything one running game owns: clock, scenes, prefs, log, input and the host's seams.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Prefs"/>, <see cref="Log"/>,
/// <see cref="Input"/>) read the context of the calling thread, so each test host is isolated.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? s_current;

    private readonly Dictionary<Type, object> _services = new();
    private PrefsStore? _settings;
    private readonly Dictionary<Type, object> _registries = new();

    public EngineContext(string dataDirectory, Logger logger, int seed = 0)
    {
        DataDirectory = dataDirectory;
        Logger = logger;
        Prefs = new PrefsStore(Path.Combine(dataDirectory, "prefs.json"), logger);
        Random = new Rng(seed);
        Scenes = new SceneRegistry();
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { State = SceneState.Loaded };
    }

    /// <summary>The context of the calling thread; set by the host that runs it.</summary>
    public static EngineContext Current =>
        s_current ?? throw new InvalidOperationException("No engine is running on this thread: create a host (HeadlessHost, WindowHost or TestHost) first.");

    public static EngineContext? CurrentOrNull => s_current;

    public string DataDirectory { get; }
    public Logger Logger { get; }
    public PrefsStore Prefs { get; }

    /// <summary>
    /// The game's own settings file when it keeps one beside the prefs (bindings, views): a replay carries a
    /// snapshot of it with the prefs' and plays on it detached.
    /// </summary>
    public PrefsStore? Settings
    {
        get => _settings;
        set
        {
            // A store made once playback began would read the player's file instead of the replay's snapshot.
            if (IsPlayingBack) throw new InvalidOperationException("the settings store must exist before a replay is attached");
            _settings = value;
        }
    }
    public Rng Random { get; }
    public SceneRegistry Scenes { get; }
    public InputState Input { get; } = new();
    public TimeState Time { get; } = new();

    /// <summary>The scene the game is in; null before the first load.</summary>
    public Scene? ActiveScene { get; internal set; }

    /// <summary>Holds the objects marked with DontDestroyOnLoad.</summary>
    public Scene PersistentScene { get; }

    /// <summary>True while a recorded run is played back: the game should not store results it already stored.</summary>
    public bool IsPlayingBack { get; internal set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Makes this context the one the static facades use on this thread.</summary>
    public void MakeCurrent() => s_current = this;

    internal static void ClearCurrent(EngineContext ctx)
    {
        if (s_current == ctx) s_current = null;
    }

    /// <summary>Host seams (renderer, audio, device) that the engine and game look up by type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of this kind, made by <paramref name="create"/> on first use (state kept for one run of the game).</summary>
    public T GetOrAddService<T>(Func<EngineContext, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// A list of the enabled components of one kind that registered themselves (renderers, cameras, colliders),
    /// so systems iterate them without searching the scenes every frame.
    /// </summary>
    public List<T> Registry<T>() where T : class
    {
        if (!_registries.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            _registries[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    public void Dispose()
    {
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        Prefs.Flush();
        Logger.Dispose();
        ClearCurrent(this);
    }
}
