namespace Haybarrow.Sdk.Consent;

/// <summary>Test settings of a consent request: a forced geography and the devices that get test behaviour.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }

    /// <summary>Hashed device ids (32 upper-case hexadecimal digits each).</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}
