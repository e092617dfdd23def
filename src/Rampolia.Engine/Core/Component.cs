using System.Collections;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls Awake when the object first becomes active
/// (at once for objects made by Instantiate), OnEnable after it and on every re-enable, Start once before
/// the first Update, then FixedUpdate per physics step and Update/LateUpdate per frame, and
/// OnDisable/OnDestroy on the way out.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartPending;
    internal ComponentHooks Hooks = null!;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Enabled components receive Update and the other per-frame calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.IsLive || !Awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>True while the component runs: enabled on an active object of a loaded scene.</summary>
    public bool isActiveAndEnabled => EnabledState;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called when the component is added to an object (also to a template), before any Awake.</summary>
    internal virtual void OnAttached() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Runs a timed sequence up to its first wait now, then from the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Start(this, routine, null);

    /// <summary>Starts the timed sequence method of this component with the given name (and optional argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = NamedMethods.CreateRoutine(this, methodName, argument);
        return EngineContext.Current.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) EngineContext.Current.Coroutines.Stop(coroutine);
    }

    /// <summary>Stops every sequence of this component that was started by this name.</summary>
    public void StopCoroutine(string methodName) => EngineContext.Current.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = NamedMethods.Find(GetType(), methodName, 0)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        EngineContext.Current.Coroutines.Start(this, InvokeLater(method, delay), "Invoke:" + methodName);
    }

    public void CancelInvoke(string methodName) => StopCoroutine("Invoke:" + methodName);

    public bool IsInvoking(string methodName) => EngineContext.Current.Coroutines.IsRunning(this, "Invoke:" + methodName);

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    public override string ToString() => $"{GetType().Name} on '{gameObject?.name}'";
}
