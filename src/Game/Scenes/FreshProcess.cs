using Haybarrow.Game.Ads;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Promo.SelfCrossPromo;
using Haybarrow.Game.TractorMenu;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Scenes;

/// <summary>
/// The process-wide fields the game's scripts and the vendor packages are made with — singletons,
/// shared flags, tier flags and events, the controller mode, once-a-run marks — back at the values
/// a new process gives them. A player's process runs the game once; the test rig and the
/// benchmarks run it many times in one process and call this before each run. Everything the
/// project keeps for one run lives on the runtime instead and needs nothing here.
/// </summary>
internal static class FreshProcess
{
    public static void ResetStatics()
    {
        Constantss.ResetForNewRun();
        AdmobAdsManager.ResetForNewRun();
        GamePlay.StopCo = false;
        GamePlay1.ins = null;
        GamePlay1.StopCo = false;
        GamePlay1.CargoFail = false;
        WheelRotation.Flag = true;
        MoreAppsHandler._updatesChecked = false;
        NativeAdsHandler._updatesChecked = false;
        SelfCrossPromotionHandler._updatesChecked = false;
        MobileController.Reset();
    }
}
