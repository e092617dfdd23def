namespace Rampolia.Engine.Core;

/// <summary>The activation rules: Awake once, OnEnable/OnDisable on every change, Start queued for the next frame.</summary>
internal static class Lifecycle
{
    /// <summary>An object became live: wake and enable its components, then those of its live children.</summary>
    public static void Activate(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.activeInHierarchy) return; // an Awake may deactivate its own object
            AwakeAndEnable(comps[i]);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Activate(children[i].gameObject);
    }

    public static void Deactivate(GameObject go)
    {
        foreach (var c in go.components) Disable(c);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i].gameObject);
    }

    public static void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Hooks = ComponentHooks.For(c.GetType());
            c.gameObject.scene!.Register(c);
            c.CallAwake();
        }
        if (c.enabled && c.gameObject.activeInHierarchy) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.EnabledState || c.IsDestroyed) return;
        c.EnabledState = true;
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            EngineContext.Current.QueueStart(c);
        }
        c.CallOnEnable();
    }

    public static void Disable(Component c)
    {
        if (!c.EnabledState) return;
        c.EnabledState = false;
        // Sequences belong to the running object: they end when it goes inactive, as players expect of a paused effect.
        if (!c.gameObject.activeInHierarchy || c.IsDestroyPending) EngineContext.Current.Coroutines.StopAll(c);
        c.CallOnDisable();
    }

    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        EngineContext.Current.Coroutines.StopAll(c);
        if (c.Awoken) c.CallOnDestroy();
        c.IsDestroyed = true;
        c.gameObject.scene?.Unregister();
    }

    public static void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var children = go.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].gameObject);
        for (var i = go.components.Count - 1; i >= 0; i--) DestroyComponent(go.components[i]);
        go.IsDestroyed = true;
    }
}
