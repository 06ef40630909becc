namespace Haybarrow.Engine.Timing;

/// <summary>Yielded by a routine: resume once <see cref="IsDone"/> is true (web requests implement it).</summary>
public interface IWait
{
    bool IsDone { get; }
}
