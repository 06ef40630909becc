namespace Haybarrow.Sdk.Ads;

/// <summary>
/// A banner's size in density-independent pixels (the UI's reference pixels here). The anchored
/// adaptive size spans the screen's width and takes its height from <see cref="AdaptiveHeightFor"/>
/// when it is drawn, so it follows the window as it is resized.
/// </summary>
public sealed record AdSize(int Width, int Height, bool IsAnchoredAdaptive = false)
{
    /// <summary>Width value meaning "the whole width of the screen".</summary>
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>An anchored adaptive banner for the current orientation at <paramref name="width"/> (or <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int width) =>
        new(width, width > 0 ? AdaptiveHeightFor(width) : 0, IsAnchoredAdaptive: true);

    /// <summary>
    /// The adaptive banner's height for a width: about a sixth of the width (the standard banner's
    /// 320 : 50), never under 50 nor over 90.
    /// </summary>
    public static int AdaptiveHeightFor(float width) => (int)Math.Clamp(MathF.Round(width * 50f / 320f), 50f, 90f);
}
