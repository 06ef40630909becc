namespace Haybarrow.Game.Core;

/// <summary>
/// The rickshaw on display in the garage when Play was pressed (0, 1 or 2). Like the campaign
/// choice it lives for the process only: the garage sets it, the "Gameplay" scene builder reads it.
/// The stored "RichShaw" key is written by the garage but, as ever, read by nothing.
/// </summary>
public static class RickshawChoice
{
    public static int Current { get; set; }

    /// <summary>Back to the value of a fresh process.</summary>
    public static void Reset() => Current = 0;
}
