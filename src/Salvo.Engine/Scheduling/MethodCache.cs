/*
 * Resolves a method name to a void, parameterless instance method through a shared cache, then
 * binds it to one object as an Action.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Salvo.Engine.Scheduling;

/// <summary>Finds a parameterless instance method by name once per class, walking base classes.</summary>
internal static class MethodCache
{
    /// <summary>
    /// A failed search is stored as null, so repeats skip reflection too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // DeclaredOnly makes each step search one class, so the loop also finds base classes'
        // private methods, which a lookup on the derived type omits.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, flags, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    public static Action? Bind(object target, string name) =>
        Find(target.GetType(), name) is { } m ? (Action)Delegate.CreateDelegate(typeof(Action), target, m) : null;
}
