using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Startup;

/// <summary>A plain loader: shows its scene for 2 s, then opens the main menu.</summary>
public sealed class Loading : Behaviour
{
    protected override void Start()
    {
        GameTime.Scale = 1f;
        StartRoutine(nameof(Loadding1));
    }

    private IEnumerator Loadding1()
    {
        yield return new WaitGameSeconds(2f);
        SceneLoader.Load(BuildList.MainIndex);
    }
}
