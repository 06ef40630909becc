namespace Haybarrow.Sdk.Ads;

/// <summary>What initialisation reports: every adapter's status by class name, in the order the SDK started them.</summary>
public sealed class InitializationStatus
{
    private readonly IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters;

    public InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters) => this.adapters = adapters;

    /// <summary>Adapter class name to status; enumerating it gives the adapters in start order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatuses => adapters;

    /// <summary>The status of one adapter, or null when the SDK has no adapter of that name.</summary>
    public AdapterStatus? StatusOf(string className)
    {
        foreach (var (name, status) in adapters)
            if (name == className) return status;
        return null;
    }
}
