namespace Haybarrow.Sdk.Ads;

/// <summary>One adapter's state after start-up, with a description text and how long it took.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMillis);
