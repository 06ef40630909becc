using System.Collections.Concurrent;

namespace Haybarrow.Engine.Core;

/// <summary>
/// What the layers above the engine keep for one run: one object per type, made on first use and
/// gone with the runtime, so a new runtime (a new launch, the next test) starts from nothing and no
/// state outlives its run. The engine knows none of the types kept here.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Runtime runtime;
    // SDK stand-ins reach their state from worker threads, so the slot takes concurrent lookups.
    private readonly ConcurrentDictionary<Type, object> byType = new();

    internal RuntimeServices(Runtime runtime) => this.runtime = runtime;

    /// <summary>This run's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<Runtime, T> make) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var found)) return (T)found;
        return (T)byType.GetOrAdd(typeof(T), static (_, state) => state.make(state.runtime), (make, runtime));
    }

    /// <summary>This run's <typeparamref name="T"/> if something has made it.</summary>
    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Puts <paramref name="value"/> in this run's slot for <typeparamref name="T"/>, in place of any earlier one.</summary>
    public void Set<T>(T value) where T : class => byType[typeof(T)] = value;

    /// <summary>Disposes what the run kept that holds resources, once, as the runtime goes.</summary>
    internal void DisposeAll()
    {
        foreach (var value in byType.Values)
        {
            if (value is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"{value.GetType().Name} failed as the run ended: {e.Message}");
            }
        }
        byType.Clear();
    }
}
