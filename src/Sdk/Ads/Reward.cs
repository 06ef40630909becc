namespace Haybarrow.Sdk.Ads;

/// <summary>What a rewarded ad grants once watched; the game pays its own reward and ignores these.</summary>
public sealed record Reward(string Type, double Amount);
