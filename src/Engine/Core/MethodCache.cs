using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Haybarrow.Engine.Core;

/// <summary>
/// Looks up a script's methods by name once per type, for routines and delayed calls started by
/// name, and binds them to delegates so a call by name costs no reflection and no allocation.
/// A missing name is a programming error and throws at once, naming the method.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Entry> Entries = new();
    private static readonly MethodInfo BindMethod = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A bound method: a routine when <see cref="Routine"/> is set, otherwise a plain call.</summary>
    internal sealed class Entry(string name, Action<Behaviour>? call, Func<Behaviour, IEnumerator>? routine)
    {
        public string Name { get; } = name;
        public Action<Behaviour>? Call { get; } = call;
        public Func<Behaviour, IEnumerator>? Routine { get; } = routine;
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var entry = Find(target.GetType(), name);
        if (entry.Routine == null) throw new ArgumentException($"{target.GetType().Name}.{name} is not a routine.");
        return entry.Routine(target);
    }

    /// <summary>Runs the method; one that is a routine is started by its name, as scripts expect.</summary>
    public static void InvokeAction(Behaviour target, string name) => Invoke(target, Find(target.GetType(), name));

    public static void Invoke(Behaviour target, Entry entry)
    {
        if (entry.Routine != null) target.Owner.Runtime.Routines.Start(target, entry.Routine(target), entry.Name);
        else entry.Call!(target);
    }

    public static Entry Find(Type type, string name) => Entries.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return (Entry)BindMethod.MakeGenericMethod(key.Item1).Invoke(null, [m, key.Item2])!;
        }
        throw new MissingMethodException(key.Item1.Name, key.Item2);
    });

    private static Entry Bind<T>(MethodInfo m, string name) where T : Behaviour
    {
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            var routine = m.CreateDelegate<Func<T, IEnumerator>>();
            return new Entry(name, null, b => routine((T)b));
        }
        if (m.ReturnType == typeof(void))
        {
            var call = m.CreateDelegate<Action<T>>();
            return new Entry(name, b => call((T)b), null);
        }
        // Any other return value is dropped; such methods are rare enough to go through reflection.
        return new Entry(name, b => Rethrow(() => m.Invoke(b, null)), null);
    }

    private static void Rethrow(Func<object?> invoke)
    {
        try
        {
            invoke();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}
