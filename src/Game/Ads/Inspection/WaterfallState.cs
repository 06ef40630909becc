namespace Haybarrow.Game.Ads.Inspection;

/// <summary>The whole ad layer at one moment, read from the manager without changing it.</summary>
public sealed record WaterfallState(
    IReadOnlyList<FormatState> Formats,
    bool IsAdmobInitialized,
    string ConsentStatus,
    bool NetworkReachable,
    int CanShowAppOpen,
    bool ManagerPresent);
