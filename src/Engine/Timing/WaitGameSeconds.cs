namespace Haybarrow.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of game time (stands still while paused).</summary>
public sealed class WaitGameSeconds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitGameSeconds> Shared = new();

    public WaitGameSeconds(float seconds) => Seconds = seconds;

    /// <summary>
    /// The one wait of this length, made on first use: a routine that waits on every gate or every
    /// tick of a lever then costs nothing per wait (a wait is only read, never changed).
    /// </summary>
    public static WaitGameSeconds Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitGameSeconds(s));

    public float Seconds { get; }
}
