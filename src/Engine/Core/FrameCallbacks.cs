using System.Collections.Concurrent;
using System.Reflection;

namespace Haybarrow.Engine.Core;

/// <summary>
/// The per-frame methods a script type overrides. The frame loop keeps one list per method so a
/// thousand scripts with only a frame update cost nothing in the fixed and late passes.
/// </summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedStep = 1,
    FrameUpdate = 2,
    LateFrameUpdate = 4,
}

internal static class FrameCallbackTable
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> ByType = new();

    public static FrameCallbacks Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var found = FrameCallbacks.None;
        if (Overrides(t, "FixedStep")) found |= FrameCallbacks.FixedStep;
        if (Overrides(t, "FrameUpdate")) found |= FrameCallbacks.FrameUpdate;
        if (Overrides(t, "LateFrameUpdate")) found |= FrameCallbacks.LateFrameUpdate;
        return found;
    });

    private static bool Overrides(Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                && method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true; // a script that hides the method as well: call it, calling too often is harmless
        }
    }
}
