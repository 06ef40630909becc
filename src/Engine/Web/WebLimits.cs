namespace Haybarrow.Engine.Web;

/// <summary>
/// What one download may take: one deadline over the whole exchange (connect, redirects, headers
/// and body) and a cap on the body's bytes, checked while it is read.
/// </summary>
public readonly record struct WebLimits(double DeadlineSeconds, long CapBytes);
