namespace Haybarrow.Engine.Rendering;

/// <summary>
/// A component that changes only what is drawn: puffs, sparks, splashes and what sets them off.
/// It takes no part in play, so nothing a level decides may depend on it, and a description of
/// what a level plays leaves it out.
/// </summary>
public interface IRenderOnly
{
}
