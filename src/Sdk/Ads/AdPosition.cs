namespace Haybarrow.Sdk.Ads;

/// <summary>Where the ads SDK places a banner on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
