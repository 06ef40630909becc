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
    private static readonly ConcurrentDictionary<(Type, string), Entry?> Entries = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, float>?> FloatEntries = new();
    private static readonly Type[] FloatParameter = [typeof(float)];
    private static readonly MethodInfo BindMethod = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindFloatMethod = typeof(MethodCache).GetMethod(nameof(BindFloat), BindingFlags.NonPublic | BindingFlags.Static)!;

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

    public static Entry Find(Type type, string name) =>
        TryFind(type, name) ?? throw new MissingMethodException(type.Name, name);

    /// <summary>The parameterless method of that name, or null when the type has none.</summary>
    public static Entry? TryFind(Type type, string name) => Entries.GetOrAdd((type, name), static key =>
    {
        var m = Lookup(key.Item1, key.Item2, Type.EmptyTypes);
        return m == null ? null : (Entry)BindMethod.MakeGenericMethod(key.Item1).Invoke(null, [m, key.Item2])!;
    });

    /// <summary>The method of that name that takes one float and returns nothing, or null when there is none.</summary>
    public static Action<Behaviour, float>? TryFindWithFloat(Type type, string name) => FloatEntries.GetOrAdd((type, name), static key =>
    {
        var m = Lookup(key.Item1, key.Item2, FloatParameter);
        if (m == null || m.ReturnType != typeof(void)) return null;
        return (Action<Behaviour, float>)BindFloatMethod.MakeGenericMethod(key.Item1).Invoke(null, [m])!;
    });

    private static MethodInfo? Lookup(Type type, string name, Type[] parameters)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, parameters);
            if (m != null) return m;
        }
        return null;
    }

    private static Action<Behaviour, float> BindFloat<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T, float>>();
        return (b, value) => call((T)b, value);
    }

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
