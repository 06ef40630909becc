using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// Tells the player, once a run and only when the data folder cannot be written, that settings and
/// progress will not be kept. The notice closes itself after <see cref="ShowSeconds"/> of real time, or
/// when pressed.
/// </summary>
public sealed class DataFolderNotice : Behaviour
{
    public SceneObject Notice = null!;
    public float ShowSeconds = 7f;

    // Once a run: coming back to the main menu does not say it again.
    private sealed class Told;

    protected override void Start()
    {
        if (App.CanKeepData || Runtime.Services.Find<Told>() != null) return;
        Runtime.Services.Set(new Told());
        Notice.SetActive(true);
        StartRoutine(CloseLater());
    }

    /// <summary>The notice's handler: a press closes it at once.</summary>
    public void Close() => Notice.SetActive(false);

    private IEnumerator CloseLater()
    {
        yield return new WaitRealSeconds(ShowSeconds);
        Close();
    }
}
