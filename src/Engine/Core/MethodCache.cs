using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Haybarrow.Engine.Core;

/// <summary>
/// Looks up a script's methods by name once per type, for routines and delayed calls started by
/// name. A missing name is a programming error and throws at once, naming the method.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new ArgumentException($"{target.GetType().Name}.{name} is not a routine.");
        return (IEnumerator)m.Invoke(target, null)!;
    }

    public static void InvokeAction(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        var result = m.Invoke(target, null);
        // A delayed call that names a routine starts it, as scripts expect.
        if (result is IEnumerator routine) target.StartRoutine(routine);
    }

    public static MethodInfo Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        throw new MissingMethodException(key.Item1.Name, key.Item2);
    });
}
