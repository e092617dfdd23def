/*
 * Turns a method name into reflection data and, for sequences, into an enumerator. CreateRoutine
 * asks Find for a match, checks its return type, converts the argument and invokes the method on
 * its owner. Lookups share one static cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rampolia.Engine.Core;

/// <summary>Finds a component's methods by name, for sequences started by name and delayed calls.</summary>
internal static class NamedMethods
{
    /// <summary>
    /// Misses are stored as null, so an unknown name is searched for once per type and parameter
    /// count.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_cache = new();

    public static MethodInfo? Find(Type type, string name, int parameterCount) =>
        s_cache.GetOrAdd((type, name, parameterCount), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                // Reading each class separately also reaches private methods of base classes, and
                // the most derived match wins.
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3) return m;
            }
            return null;
        });

    public static IEnumerator CreateRoutine(Component owner, string name, object? argument)
    {
        var type = owner.GetType();
        // Without an argument a parameterless method is preferred; a one-parameter method is the
        // fallback and receives null.
        var method = (argument is null ? Find(type, name, 0) : null) ?? Find(type, name, 1)
            ?? throw new MissingMethodException($"{type.Name} has no timed sequence named \"{name}\"");
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new InvalidOperationException($"{type.Name}.{name} is not a timed sequence (it must return IEnumerator)");
        var args = method.GetParameters().Length == 0 ? null : new[] { ConvertArgument(argument, method.GetParameters()[0].ParameterType) };
        return (IEnumerator)method.Invoke(owner, args)!;
    }

    /// <summary>
    /// An int 3 for a float parameter becomes 3f.
    /// </summary>
    private static object? ConvertArgument(object? value, Type target) =>
        value is null || target.IsInstanceOfType(value) ? value : Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
}
