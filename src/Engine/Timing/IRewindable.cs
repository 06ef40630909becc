namespace Haybarrow.Engine.Timing;

/// <summary>
/// A routine body whose <see cref="System.Collections.IEnumerator.Reset"/> winds it back to its
/// start, so one object runs again and again (an iterator method's body cannot: it runs once).
/// </summary>
public interface IRewindable;
