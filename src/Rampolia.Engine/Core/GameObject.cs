/*
 * Ties a transform, a list of components and a scene together into one node of the object tree,
 * and decides when its components should run. Whatever can change that, such as the active flag or
 * a new parent, compares IsLive before and after and hands only a real change to Lifecycle, which
 * calls the component hooks. A null scene marks an object as a template, so such a tree stays
 * dormant. Component searches skip destroyed entries and walk either down through the transform's
 * children or up through its parents.
 */
using System.Numerics;

namespace Rampolia.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components.
/// Objects created with <c>new</c> join the active scene (or the parent's scene); templates, made with
/// <see cref="CreateTemplate"/>, live outside every scene and only come alive through Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Lifecycle.Activate walks this list by index and reads Count again each round, so an Awake
    /// may add components to its own object during the walk.
    /// </summary>
    internal readonly List<Component> components = new();
    private string _name;
    private bool _activeSelf = true;

    /// <summary>
    /// With a parent the child takes the parent's scene, and a null one under a template makes the
    /// child a template too. Only a parentless object asks the context for a scene.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.gameObject.scene ?? (parent is null ? EngineContext.Current.SceneForNewObjects : null))
    {
    }

    private GameObject(string name, Transform? parent, Scene? scene)
    {
        _name = name;
        transform = new Transform(this);
        this.scene = scene;
        // Only a parentless object is listed as a root of its scene; a template without a parent
        // is listed nowhere.
        if (parent is not null) transform.SetParent(parent, false);
        else scene?.AddRoot(this);
    }

    /// <summary>A template: not in any scene, never updated; copy it into a scene with Instantiate.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null)
    {
        if (parent is not null && !parent.gameObject.IsTemplate)
            throw new InvalidOperationException("a template's children must be templates too");
        return new GameObject(name, parent, null);
    }

    internal static GameObject CreateDetached(string name) => new(name, null, null);

    public override string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..31.</summary>
    public int layer { get; set; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>
    /// Derived from the scene alone, so an object from CreateDetached also counts as a template
    /// until a scene is assigned.
    /// </summary>
    public bool IsTemplate => scene is null;

    internal int RootIndex => scene?.RootIndexOf(this) ?? 0;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // The walk starts at the object itself, so its own flag and that of each ancestor must
            // be set.
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True when it lives in a loaded scene and is active there, so its components run.</summary>
    internal bool IsLive => scene is { State: SceneState.Loaded } && !IsDestroyed && activeInHierarchy;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Below an inactive parent both readings are false: the flag is stored but no hook runs.
        // When that parent becomes active, Lifecycle.Activate reads the flag on its way down.
        var wasLive = IsLive;
        _activeSelf = value;
        var isLive = IsLive;
        if (wasLive == isLive) return;
        if (isLive) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}")));

    private Component AddComponent(Component c)
    {
        // The owner is set before OnAttached and Awake, so both can reach the object. If the
        // object is not live, the component stays unwoken until Lifecycle.Activate gets to it.
        c.gameObject = this;
        components.Add(c);
        c.OnAttached();
        if (IsLive) Lifecycle.AwakeAndEnable(c);
        return c;
    }

    /// <summary>
    /// Only takes the entry off the list; disabling and the destroy hook are the work of
    /// Lifecycle.DestroyComponent.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // With several matches the one added first wins. T may be an interface, since the
        // constraint only asks for a reference type.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// This is the list itself, not a copy, so adding or removing a component inside a foreach over
    /// it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The component on this object or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once here; the recursion below then needs only each object's own
        // flag.
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.transform.Children)
        {
            var found = FindInChildren<T>(child.gameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list.ToArray();
    }

    internal static void CollectInChildren<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        // An object's own components come before those of its children, so results are in
        // depth-first order.
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.Children) CollectInChildren(child.gameObject, list, includeInactive);
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active object of the loaded scenes by name, or by a '/' path from a root.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in EngineContext.Current.LiveScenes())
        {
            var found = scene.FindObject(name);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in EngineContext.Current.LiveScenes())
        {
            var found = scene.FindObjectWithTag(tag);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in EngineContext.Current.LiveScenes()) scene.CollectObjectsWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Builds a child object in one call; scene builders use this a lot.</summary>
    public GameObject AddChild(string childName, Vector3 localPosition = default)
    {
        // The child must be of the parent's kind, because CreateTemplate rejects a parent that
        // lives in a scene.
        var child = IsTemplate ? CreateTemplate(childName, transform) : new GameObject(childName, transform);
        child.transform.localPosition = localPosition;
        return child;
    }

    /// <summary>
    /// The caller passes the state from before the change. Root list and scene are brought up to
    /// date first because IsLive reads the scene. For example, moving a live object under an
    /// inactive parent gives wasLive true and isLive false, so it is deactivated.
    /// </summary>
    internal void OnParentChanged(bool wasRoot, bool wasLive)
    {
        var p = transform.parent;
        if (p is null)
        {
            if (!wasRoot) scene?.AddRoot(this);
        }
        else
        {
            if (wasRoot) scene?.RemoveRoot(this);
            if (p.gameObject.scene != scene) MoveToScene(p.gameObject.scene);
        }
        var isLive = IsLive;
        if (wasLive && !isLive) Lifecycle.Deactivate(this);
        else if (!wasLive && isLive) Lifecycle.Activate(this);
    }

    /// <summary>Moves this object and its children to another scene, taking their woken components along.</summary>
    internal void MoveToScene(Scene? target)
    {
        // Hides the field of the same name: this list covers the whole subtree, inactive objects
        // included.
        var components = new List<Component>();
        CollectInChildren(this, components, true);
        foreach (var c in components)
        {
            // An unwoken component is registered by Lifecycle.AwakeAndEnable when it first wakes,
            // with the scene it is in by then.
            if (!c.Awoken) continue;
            scene?.Unregister();
            target?.Register(c);
        }
        // Comes after the loop, which still needs the old scene.
        SetSceneRecursive(target);
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.Children) c.gameObject.SetSceneRecursive(s);
    }

    /// <summary>
    /// Runs no hooks even if liveness changes, so the caller must keep the component states in
    /// step.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public override string ToString() => $"GameObject '{_name}'";
}
