namespace Haybarrow.Engine.Replays;

/// <summary>A replay file that is not played: not one, damaged, or from another version of the game. The message says which.</summary>
public sealed class ReplayRefusedException(string reason) : Exception(reason);
