namespace Rampolia.Engine.Core;

/// <summary>Base of scene objects and components: destruction, copying and the global finds.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a Destroy waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Lets a reference be tested like a flag: false when null or destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineContext.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject ?? throw new ArgumentException("not a scene object", nameof(obj));
        EngineContext.Current.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Copies a template or a scene object (with its children and components) into the active scene.</summary>
    public static GameObject Instantiate(GameObject original) =>
        ObjectCloner.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        ObjectCloner.Instantiate(original, null, null, parent);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original) where T : Component =>
        (T)ObjectCloner.Instantiate(original.gameObject, null, null, null).components[original.gameObject.components.IndexOf(original)];

    /// <summary>The first active, enabled component of this kind in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var ctx = EngineContext.Current;
        foreach (var scene in ctx.LiveScenes())
        {
            var found = scene.FindComponent<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in EngineContext.Current.LiveScenes()) scene.FindComponents(result, includeInactive);
        return result.ToArray();
    }
}
