
namespace Haybarrow.Game.Ads;

/// <summary>Where a format's last request stands; NoInventory means the last tier asked failed to load.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
