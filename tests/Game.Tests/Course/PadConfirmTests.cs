using Haybarrow.Engine.Input;
using Haybarrow.Game.Tests.Passenger;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// A pad's A in a level, fed through the input layer frame by frame as the window reads a pad: each
/// card's main button has the focus when the card comes up, so A alone starts, resumes, goes on or
/// tries again, and the d-pad can still move the focus elsewhere first.
/// </summary>
public class PadConfirmTests
{
    private const string Hud = PassengerPlay.Hud;

    private static readonly PadState Idle = new(true, "Test Pad", 0, 0, 0, 0, PadButtons.None);

    /// <summary>One press and release of <paramref name="button"/>, a frame each.</summary>
    private static void Pad(PassengerPlay play, PadButtons button)
    {
        var input = play.Run.Runtime.Input;
        input.SetPad(Idle with { Held = button });
        play.Run.Frame();
        input.SetPad(Idle);
        play.Run.Frame();
    }

    private static string? Ringed(PassengerPlay play) => play.Run.Runtime.Ui.Focus.Focused?.Owner.Name;

    [Fact]
    public void A_starts_the_level_and_resumes_it_and_the_d_pad_can_choose_another_button_first()
    {
        using var play = new PassengerPlay(level: 0, limits: Enumerable.Repeat(45, 14).ToArray());
        Assert.Null(Ringed(play)); // no pad, no ring: a mouse player sees nothing new
        play.Run.Runtime.Input.SetPad(Idle);
        play.Run.Frame();
        Assert.Equal("InstExit", Ringed(play));
        play.Advance(3.0);
        Assert.Equal(45, play.Mission.LevelTime);

        Pad(play, PadButtons.A);
        Assert.False(play.Shown(Hud + "InstructionPanel"));
        play.Advance(2.1);
        Assert.Equal(43, play.Mission.LevelTime);
        Assert.Null(Ringed(play)); // driving: nothing is ringed until the d-pad asks

        Pad(play, PadButtons.Start);
        Assert.Equal("Resume", Ringed(play));
        Pad(play, PadButtons.A);
        Assert.False(play.Shown(Hud + "Paused"));
        Assert.Equal(1f, play.Run.Runtime.TimeScale);

        Pad(play, PadButtons.Start);
        Pad(play, PadButtons.DpadDown);
        Assert.Equal("Settings", Ringed(play));
        Pad(play, PadButtons.A);
        Assert.True(play.Shown(Hud + "SettingPannel"));
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
    }

    [Theory]
    [InlineData(4, "complete", "NextBtn", "Gameplay", 5)]
    [InlineData(13, "complete", "Home", "Main", 13)]   // no NEXT after the last level: A leads home
    [InlineData(6, "fail", "Retry", "Gameplay", 6)]
    public void On_an_end_card_A_presses_its_main_button(int level, string end, string ringed, string scene, int levelAfter)
    {
        var limits = Enumerable.Repeat(45, 14).ToArray();
        if (end == "fail") limits[level] = 0;
        using var play = new PassengerPlay(level, missionCheck: 13, limits: limits);
        play.Run.Runtime.Input.SetPad(Idle);
        Pad(play, PadButtons.A);
        if (end == "complete") play.Mission.OnLevelComplete();
        play.Advance(5.0); // a first completion shows its card 4.5 s after the end
        Assert.True(play.Shown(Hud + (end == "complete" ? "LevelCompletePanel" : "GameOverPanel")));
        Assert.Equal(ringed, Ringed(play));
        if (end == "complete")
        {
            // The card keeps no empty row: below the last text comes NEXT, or RETRY and HOME after the last level.
            play.Run.Runtime.Ui.Layout();
            var card = play.Find(Hud + "LevelCompletePanel/Card").GetComponent<Engine.Ui.UiImage>()!.ScreenRect;
            var home = play.Find(Hud + "LevelCompletePanel/Card/Home").GetComponent<Engine.Ui.UiButton>()!.ScreenRect;
            var time = play.Find(Hud + "LevelCompletePanel/Card/TimeTaken").GetComponent<Engine.Ui.UiText>()!.ScreenRect;
            float scale = play.Run.Runtime.Ui.Scale;
            Assert.InRange((card.Bottom - home.Bottom) / scale, 20f, 50f);
            Assert.InRange((home.Y - time.Bottom) / scale, 0f, level == 13 ? 40f : 140f);
        }
        int loads = play.Run.Runtime.Scenes.LoadCount;

        Pad(play, PadButtons.A);
        play.Run.Frame();
        Assert.Equal(loads + 1, play.Run.Runtime.Scenes.LoadCount);
        Assert.Equal(scene, play.Run.Runtime.Scenes.ActiveName);
        Assert.Equal(levelAfter, play.Prefs.GetInt("Level"));
    }
}
