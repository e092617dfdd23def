namespace Rampolia.Engine.Core;

public sealed partial class EngineContext
{
    private readonly List<Component> _startQueue = new();
    // Room up front, so destroying an object mid-run (a passed checkpoint) allocates nothing.
    private readonly List<(EngineObject Obj, double At)> _destroyQueue = new(64);
    private readonly List<Scene> _live = new(2);
    private CoroutineScheduler? _coroutines;
    private (int Index, string Asked)? _pendingLoad;
    private Scene? _building;
    private Scene? _prepared;

    public CoroutineScheduler Coroutines => _coroutines ??= new CoroutineScheduler(this);

    public event Action<Scene>? SceneLoaded;

    /// <summary>Called after a scene has been built ahead of its load (<see cref="PrepareScene"/>), its objects still asleep.</summary>
    public event Action<Scene>? ScenePrepared;

    /// <summary>Called by the loop after input is read, before pending Starts (physics poses, the ad layer's clock).</summary>
    public event Action? BeforeUpdate;

    /// <summary>
    /// Called after pending Starts, before the physics steps: the interface hands out clicks and keys here, so a
    /// control pressed in a scene's first frame never reaches a component that has not started yet.
    /// </summary>
    public event Action? AfterStarts;

    /// <summary>Called after LateUpdate, before the frame is drawn (camera follow, UI layout).</summary>
    public event Action? AfterLateUpdate;

    public bool IsWindowed { get; set; }

    public bool IsFocused { get; set; } = true;

    /// <summary>Optional: fills <see cref="Input"/> at the start of each frame.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Optional: draws the frame.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Optional: splits each frame's cost into its phases (the bench's figures).</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>The scene objects made with <c>new GameObject()</c> join: the one being built, else the active one.</summary>
    internal Scene? SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>The loaded scenes whose objects run: the active one and the persistent one.</summary>
    internal List<Scene> LiveScenes()
    {
        _live.Clear();
        if (ActiveScene is { State: SceneState.Loaded }) _live.Add(ActiveScene);
        _live.Add(PersistentScene);
        return _live;
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        _destroyQueue.Add((obj, Time.Time + Math.Max(0, delay)));
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == PersistentScene) return;
        var wasLive = root.IsLive;
        root.scene?.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
        if (!wasLive && root.IsLive) Lifecycle.Activate(root);
    }

    internal void RequestLoad(int index, string asked)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"Scene '{asked}' does not exist (known scenes: {string.Join(", ", Scenes.Names)}); staying in the current scene.");
            return;
        }
        _pendingLoad = (index, asked);
    }

    /// <summary>
    /// Builds a scene now without loading it: its objects wait, asleep and unseen, until a load of the same scene takes
    /// them over, and that load then only wakes them. A loading screen prepares the scene that follows it, so the
    /// building happens while it shows rather than in the frame the next scene should already answer in.
    /// </summary>
    internal void PrepareScene(int index)
    {
        if (index < 0 || index >= Scenes.Count || _prepared?.buildIndex == index) return;
        DiscardPrepared();
        _prepared = Build(new Scene(Scenes.NameOf(index), index) { WasPrepared = true });
        ScenePrepared?.Invoke(_prepared);
    }

    private void DiscardPrepared()
    {
        _prepared?.Unload();
        _prepared = null;
    }

    private Scene Build(Scene scene)
    {
        _building = scene;
        try
        {
            Scenes.BuilderOf(scene.buildIndex)(scene);
        }
        finally
        {
            _building = null;
        }
        return scene;
    }

    /// <summary>Loads a scene at once (hosts call this for the first scene).</summary>
    public void LoadSceneNow(int index)
    {
        if (ActiveScene is not null)
        {
            ActiveScene.Unload();
            _startQueue.RemoveAll(static c => c.IsDestroyed);
        }
        var prepared = _prepared?.buildIndex == index ? _prepared : null;
        if (prepared is not null) _prepared = null;
        else DiscardPrepared();
        var scene = prepared ?? new Scene(Scenes.NameOf(index), index);
        ActiveScene = scene;
        Time.LevelLoadTime = Time.Time;
        if (prepared is null) Build(scene);
        scene.State = SceneState.Loaded;
        // Wake in creation order; objects made by an Awake are woken by Instantiate as they appear.
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
            if (root.IsLive) Lifecycle.Activate(root);
        Log.Info($"Scene loaded: {scene.name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Runs one frame of the loop; <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public void RunFrame(double realDelta)
    {
        MakeCurrent();
        var profiler = Profiler;
        profiler?.Mark(FramePhase.Other);
        var t = Time;
        t.Realtime += realDelta;
        t.UnscaledDeltaTime = Math.Min(realDelta, TimeState.MaxFrameDelta);
        t.UnscaledTime += t.UnscaledDeltaTime;
        t.DeltaTime = t.UnscaledDeltaTime * t.TimeScale;
        t.Time += t.DeltaTime;

        Input.BeginPoll();
        InputSource?.Poll(Input);
        Input.Sanitize();
        BeforeUpdate?.Invoke();
        RunStarts();
        AfterStarts?.Invoke();
        profiler?.Mark(FramePhase.Scripts);
        RunPhysics();
        profiler?.Mark(FramePhase.Physics);
        var scenes = LiveScenes();
        for (var i = 0; i < scenes.Count; i++) scenes[i].UpdateAll();
        Coroutines.Tick(WaitKind.NextFrame);
        scenes = LiveScenes();
        for (var i = 0; i < scenes.Count; i++) scenes[i].LateUpdateAll();
        AfterLateUpdate?.Invoke();
        profiler?.Mark(FramePhase.Scripts);
        Renderer?.RenderFrame(this);
        Coroutines.Tick(WaitKind.EndOfFrame);
        EndOfFrame();
        profiler?.EndFrame();
        t.FrameCount++;
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts queued by another Start run in the same pass, before any Update sees them.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.EnabledState) continue;
            c.Started = true;
            c.StartPending = false;
            Scene.Guard(c, static x => x.CallStart());
        }
        _startQueue.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    /// <summary>
    /// Runs the fixed steps the frame clock owes. Steps are repeatable to the bit: the same scene, seed and inputs
    /// give the same poses in any process. Only what enters from outside changes a run: a window's real frame
    /// times (how many steps a frame holds) and live devices. Headless runs, tests and replays feed neither,
    /// so they repeat exactly.
    /// </summary>
    private void RunPhysics()
    {
        var t = Time;
        t.Accumulator += t.DeltaTime;
        while (t.Accumulator >= TimeState.FixedStep - 1e-9)
        {
            t.Accumulator -= TimeState.FixedStep;
            t.FixedTime += TimeState.FixedStep;
            t.InFixedStep = true;
            try
            {
                var scenes = LiveScenes();
                for (var i = 0; i < scenes.Count; i++) scenes[i].FixedUpdateAll();
                for (var i = 0; i < scenes.Count; i++) scenes[i].StepSystems((float)TimeState.FixedStep);
                Coroutines.Tick(WaitKind.FixedUpdate);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
        // Rendering and Update see the fixed clock catch up with the frame clock.
        if (t.FixedTime > t.Time) t.FixedTime = t.Time;
    }

    private void EndOfFrame()
    {
        if (_destroyQueue.Count > 0)
        {
            var now = Time.Time;
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var (obj, at) = _destroyQueue[i];
                if (at > now + 1e-9) continue;
                if (obj is GameObject go)
                {
                    var scene = go.scene;
                    Lifecycle.DestroyObject(go);
                    go.transform.SetParent(null, true);
                    scene?.RemoveRoot(go);
                }
                else if (obj is Component c)
                {
                    Lifecycle.DestroyComponent(c);
                    c.gameObject.RemoveComponent(c);
                }
            }
            _destroyQueue.RemoveAll(static d => d.Obj.IsDestroyed);
        }
        ActiveScene?.Compact();
        PersistentScene.Compact();
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            LoadSceneNow(load.Index);
        }
        Prefs.Flush();
    }

    /// <summary>Tells every running component that the game is ending, then flushes preferences.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var scene in LiveScenes().ToArray())
            foreach (var c in scene.Components.ToArray())
                if (c.EnabledState) Scene.Guard(c, static x => x.OnApplicationQuit());
        Prefs.FlushOnExit();
    }

    /// <summary>Window focus changed; components hear it through OnApplicationFocus.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        NotifyFocus(focused);
    }

    // Apart from SetFocus so the per-frame call with no change does not allocate the closure.
    private void NotifyFocus(bool focused)
    {
        foreach (var scene in LiveScenes().ToArray())
            foreach (var c in scene.Components.ToArray())
                if (c.EnabledState) Scene.Guard(c, x => x.OnApplicationFocus(focused));
    }
}
