namespace Rampolia.Engine.Core;

/// <summary>A loaded scene: its root objects and the components that run in it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<IFixedStepSystem> _systems = new();
    private int _removedCount;
    // Made once: an object destroyed mid-run (a passed checkpoint) must not allocate a new one at each compaction.
    private readonly Predicate<Component> _isGone;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        _isGone = IsGone;
    }

    public string name { get; }

    public int buildIndex { get; }

    public SceneState State { get; internal set; } = SceneState.Building;

    public bool isLoaded => State == SceneState.Loaded;

    /// <summary>Built ahead of its load, while the scene before it still ran.</summary>
    public bool WasPrepared { get; internal init; }

    /// <summary>
    /// Frames per second the window slows to once no input has come for a moment (0: never): for calm screens such as
    /// a menu, whose slow motion still reads well at a low rate and whose machine is better left cool.
    /// </summary>
    public int idleFrameRate { get; set; }

    /// <summary>
    /// Times a second at most that a CPU-drawn window draws this scene's 3D view afresh (0: every frame); the frames
    /// between show the last picture again under a live interface: for calm scenes whose only motion is slow.
    /// </summary>
    public int viewRefreshRate { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Components awake in this scene, in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Per-scene systems stepped after FixedUpdate (the physics world).</summary>
    public IReadOnlyList<IFixedStepSystem> Systems => _systems;

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IFixedStepSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = create();
        _systems.Add(created);
        return created;
    }

    public T? GetSystem<T>() where T : class, IFixedStepSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void Register(Component c) => _components.Add(c);

    /// <summary>A component of this scene was destroyed; it leaves the list at the next compaction.</summary>
    internal void Unregister()
    {
        // Removal is batched: the frame loop walks this list by index.
        _removedCount++;
    }

    internal void Compact()
    {
        if (_removedCount == 0) return;
        _components.RemoveAll(_isGone);
        _roots.RemoveAll(static g => g.IsDestroyed);
        _removedCount = 0;
    }

    // Destroyed, or moved to another scene (kept across loads, or parented under an object of another scene).
    private bool IsGone(Component c) => c.IsDestroyed || c.gameObject.scene != this;

    internal void FixedUpdateAll()
    {
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.EnabledState && c.Started && c.Hooks.FixedUpdate && c.gameObject.scene == this) Guard(c, static x => x.CallFixedUpdate());
        }
    }

    internal void StepSystems(float dt)
    {
        for (var i = 0; i < _systems.Count; i++) _systems[i].Step(dt);
    }

    internal void UpdateAll()
    {
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.EnabledState && c.Started && c.Hooks.Update && c.gameObject.scene == this) Guard(c, static x => x.CallUpdate());
        }
    }

    internal void LateUpdateAll()
    {
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.EnabledState && c.Started && c.Hooks.LateUpdate && c.gameObject.scene == this) Guard(c, static x => x.CallLateUpdate());
        }
    }

    /// <summary>One faulty component logs its error and the frame goes on, as players expect of a game.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        }
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        if (!includeInactive)
        {
            foreach (var c in _components)
                if (c is T t && c.EnabledState) return t;
            // Components never enabled (disabled from the start) are still found on active objects.
            foreach (var c in _components)
                if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy) return t;
            // So are those of active objects not woken yet, as while a scene wakes in order: a creation
            // step finds the objects built after its own.
            if (State != SceneState.Loaded) return null;
            foreach (var root in _roots)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (includeInactive)
        {
            foreach (var root in _roots) GameObject.CollectInChildren(root, into, true);
            return;
        }
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy) into.Add(t);
    }

    internal GameObject? FindObject(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            if (slash < 0)
            {
                var found = FindActiveByName(root, path);
                if (found is not null) return found;
            }
            else if (root.name == first && root.activeSelf)
            {
                var t = root.transform.Find(path[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.Children)
        {
            var found = FindActiveByName(c.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Any object of this scene by name, active or not (tests and scripts press buttons by name).</summary>
    public GameObject? FindAnyObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.Children)
        {
            var found = FindByName(c.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectObjectsWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    internal void CollectObjectsWithTag(string tag, List<GameObject> into)
    {
        foreach (var root in _roots) CollectTagged(root, tag, into);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        if (go.tag == tag) into.Add(go);
        foreach (var c in go.transform.Children) CollectTagged(c.gameObject, tag, into);
    }

    /// <summary>Destroys every object of the scene (leaving it).</summary>
    internal void Unload()
    {
        for (var i = _roots.Count - 1; i >= 0; i--) Lifecycle.DestroyObject(_roots[i]);
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        _systems.Clear();
        _roots.Clear();
        _components.Clear();
        State = SceneState.Unloaded;
    }

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}
