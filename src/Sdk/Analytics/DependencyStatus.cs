namespace Haybarrow.Sdk.Analytics;

/// <summary>What the analytics dependency check found on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
