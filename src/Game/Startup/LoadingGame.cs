using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Startup;

/// <summary>
/// The start-up loader: holds the splash while the ad manager starts, asks for an app-open ad,
/// then opens the main menu.
/// </summary>
public sealed class LoadingGame : Behaviour
{
    protected override void Start()
    {
        GameTime.Scale = 1f;
        StartRoutine(nameof(LoadGame));
    }

    private IEnumerator LoadGame()
    {
        yield return new WaitGameSeconds(7.5f);
        // A request only: the menu loads a second later whether or not an ad shows.
        AdmobAdsManager.instance?.ShowAppOpenAd();
        // An ad held back by the consent form shows once the form is down; the second starts then.
        while (AdmobAdsManager.instance?.HoldsFullScreenForConsent == true) yield return null;
        yield return new WaitGameSeconds(1f);
        SceneLoader.Load(BuildList.MainIndex);
    }
}
