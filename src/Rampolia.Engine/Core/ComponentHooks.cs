/*
 * Works out by reflection which of the three per-frame methods a component type overrides; For
 * returns cached flags, so the search is not repeated on later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rampolia.Engine.Core;

/// <summary>Which per-frame calls a component type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public bool Update;
    public bool FixedUpdate;
    public bool LateUpdate;

    public static ComponentHooks For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetBaseDefinition traces an override back to Component, whereas a same-named method
        // hidden with new leads to its own class and gives false.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
