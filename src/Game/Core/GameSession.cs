using Haybarrow.Engine;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Core;

/// <summary>
/// One run's hand-over between the menus and the mission scene: what is played. It lives on the
/// runtime (a new run starts from <see cref="PlayChoice.Default"/>, so nothing needs resetting)
/// and is never stored; the preference keys the menus write ("Level", "CarNo", "RichShaw") are
/// written beside it, as ever, for the scripts that read them.
/// </summary>
public sealed class GameSession
{
    private GameSession()
    {
    }

    /// <summary>The session of a run, made on first use.</summary>
    public static GameSession For(Runtime runtime) => runtime.Services.Get(static _ => new GameSession());

    /// <summary>The session of the current run.</summary>
    public static GameSession Current => For(Runtime.Current ?? throw new InvalidOperationException("No runtime is current."));

    /// <summary>What the next (or the current) mission scene plays.</summary>
    public PlayChoice Play { get; private set; } = PlayChoice.Default;

    /// <summary>
    /// Chooses the level to play and gives back the number to store in "Level": the same number,
    /// or 0 for one that is no level. This is the one place a level number is checked.
    /// </summary>
    public int ChooseLevel(int level)
    {
        int playable = PlayChoice.PlayableLevel(level, GameLog.Error);
        Play = Play with { Level = playable };
        return playable;
    }

    /// <summary>Chooses the campaign and the vehicle; the level stays as chosen.</summary>
    public void ChooseVehicle(Campaign campaign, VehicleChoice vehicle) => Play = Play with { Campaign = campaign, Vehicle = vehicle };

    /// <summary>Chooses everything at once (a straight start, a developer's scene, a test's set-up).</summary>
    public void Choose(PlayChoice play)
    {
        ChooseVehicle(play.Campaign, play.Vehicle);
        ChooseLevel(play.Level);
    }
}
