namespace Haybarrow.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of game time (stands still while paused).</summary>
public sealed class WaitGameSeconds
{
    public WaitGameSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
