namespace Haybarrow.Game.Core;

/// <summary>
/// The campaign the player last started a level of. It lives for the process only: the menu that
/// starts a level sets it and the "Gameplay" scene builder reads it; nothing stores it.
/// </summary>
public static class CampaignChoice
{
    public static Campaign Current { get; set; } = Campaign.Passenger;

    /// <summary>Back to the value of a fresh process.</summary>
    public static void Reset() => Current = Campaign.Passenger;
}
