/*
 * Steps the menu through its tractors and level pages. NextCar and BackCar move num within 0 to 2,
 * then swap the tractor shown, set the locks and end arrows, and store the index under CarNo,
 * which PlayGame reads to choose the vehicle. The page methods keep no index: each names its page
 * and arrows, and ShowPage hides the rest.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.TractorMenu;

// Browsing the tractors and the pages of level buttons.
public sealed partial class levelSelection
{
    // A lock is judged when its tractor comes on display; progress cannot change while the menu is up.
    public void NextCar()
    {
        if (num != 2) num++;
        if (num == 1)
        {
            LockedButton.SetActive(Prefs.GetInt(PrefKeys.MissionCheck) < TractorCatalog.SecondUnlocksAt);
            Tractor2.SetActive(true);
            Tractor1.SetActive(false);
            // Stored even while the tractor is locked; the lock only covers Play.
            Prefs.SetInt(PrefKeys.CarNo, 1);
            Back.SetActive(true);
        }
        else if (num == 2)
        {
            LockedButton2.SetActive(Prefs.GetInt(PrefKeys.MissionCheck) < TractorCatalog.ThirdUnlocksAt);
            // Both locks lie on the same spot over Play, so the second tractor's must go here.
            LockedButton.SetActive(false);
            Tractor3.SetActive(true);
            Tractor2.SetActive(false);
            Prefs.SetInt(PrefKeys.CarNo, 2);
            Next.SetActive(false);
        }
    }

    public void BackCar()
    {
        // Two calls reach 0 from any tractor (2, 1, 0) and a call at 0 just repeats that branch,
        // so the panel's way out calls this twice before BackVechile hides Tractor1.
        if (num != 0) num--;
        if (num == 1)
        {
            LockedButton.SetActive(Prefs.GetInt(PrefKeys.MissionCheck) < TractorCatalog.SecondUnlocksAt);
            LockedButton2.SetActive(false);
            Tractor2.SetActive(true);
            Tractor3.SetActive(false);
            Prefs.SetInt(PrefKeys.CarNo, 1);
            Next.SetActive(true);
        }
        else if (num == 0)
        {
            LockedButton.SetActive(false);
            LockedButton2.SetActive(false);
            Tractor2.SetActive(false);
            Tractor1.SetActive(true);
            Prefs.SetInt(PrefKeys.CarNo, 0);
            Next.SetActive(true);
            Back.SetActive(false);
        }
    }

    public void Back1() => ShowPage(one, Lnext1);

    public void Back2() => ShowPage(two, Lback1, Lnext2);

    public void next2() => ShowPage(three, Lback2);

    // One page and its arrows shown; every other page and arrow hidden.
    private void ShowPage(SceneObject page, params ReadOnlySpan<SceneObject> arrows)
    {
        foreach (var p in (ReadOnlySpan<SceneObject>)[one, two, three]) p.SetActive(p == page);
        foreach (var arrow in (ReadOnlySpan<SceneObject>)[Lnext1, Lback1, Lnext2, Lback2]) arrow.SetActive(arrows.Contains(arrow));
    }
}
