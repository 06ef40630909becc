namespace Haybarrow.Game.Ads.Inspection;

/// <summary>
/// One format's waterfall as the inspector shows it: the current tier, the load status, the three
/// slots (high, medium, low) in words, the loaded and failed flags where the format has them, and
/// how many entries wait in its medium- and low-tier events.
/// </summary>
public sealed record FormatState(
    string Format,
    string Tier,
    AdLoadingStatus Status,
    string HighSlot,
    string MediumSlot,
    string LowSlot,
    bool? Loaded,
    bool? Failed,
    int MediumEntries,
    int LowEntries);
