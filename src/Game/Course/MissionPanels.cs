using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Replays;

namespace Haybarrow.Game.Course;

/// <summary>
/// The mission's panels, all hidden at first: the instruction (closed by its START button), the
/// completion panel (Next, Retry, Home), the game-over panel (Retry, Home), the pause panel, the
/// in-level settings with the three control modes, and the loading-ad notice. The exits use the
/// pause menu's handlers.
/// </summary>
public sealed class MissionPanels
{
    public required SceneObject InstructionPanel { get; init; }
    public required UiText InsText { get; init; }
    public required SceneObject LevelCompletePanel { get; init; }
    public required SceneObject NextBtn { get; init; }
    public required SceneObject GameOverPanel { get; init; }
    public required SceneObject Paused { get; init; }
    public required SceneObject SettingPannel { get; init; }
    public required SceneObject SettingSter { get; init; }
    public required SceneObject SettingTillt { get; init; }
    public required SceneObject SettingBoth { get; init; }
    public required SceneObject LoadingAd { get; init; }

    /// <summary>The completion card's line for the time the level took; the mission fills it.</summary>
    public required UiText TimeTaken { get; init; }

    /// <summary>The game-over card's message; the mission says there why the level failed.</summary>
    public required UiText FailReason { get; init; }

    private const float CompleteHeight = 440f;

    // NEXT's row on the completion card: its height and the space above it.
    private const float NextRow = 96f;

    /// <summary>
    /// Fills the end panels' lines as they open: the time taken and the failure's reason. The time is
    /// the run's own, to the tenth, as the best-run line above it gives it (the two never disagree);
    /// without a watched run, the level's limit less what the clock shows.
    /// </summary>
    public void Explain(Func<int> secondsTaken, Func<string> failure)
    {
        var runtime = LevelCompletePanel.Runtime;
        TimeTakenTexts.Prepare();
        LevelCompletePanel.AddComponent(new PanelNote
        {
            Text = TimeTaken,
            Say = () => RunReplays.For(runtime)?.Watch is { } run ? TimeTakenTexts.OfRun(run.Seconds) : TimeTakenTexts.OfClock(secondsTaken()),
        });
        GameOverPanel.AddComponent(new PanelNote { Text = FailReason, Say = failure });
    }

    /// <summary>The panels during which Esc does nothing: the instruction and the two end panels.</summary>
    public SceneObject[] EndAndStartPanels => new[] { InstructionPanel, LevelCompletePanel, GameOverPanel };

    public static MissionPanels Build(SceneObject canvas, PauseGame pause, int levelNumber, Action? instExit)
    {
        var (instruction, instructionCard) = Card(canvas, "InstructionPanel", "LEVEL " + (levelNumber + 1), 460);
        var insText = MenuUi.Text(instructionCard, "InsText", "", MenuUi.TopCentered(110, 560, 150), 34, HudLook.Value, bold: true);
        MenuUi.Text(instructionCard, "Keys", "ARROWS OR WASD DRIVE - SPACE BRAKES - ESC PAUSES",
            MenuUi.TopCentered(274, 560, 30), 20, HudLook.Caption);
        MainButton(MenuUi.Button(instructionCard, "InstExit", "START", MenuUi.BottomCentered(34, 260, 80), MenuButtonStyle.Go, instExit ?? (() => { })));
        instruction.SetActive(false);

        var (complete, completeCard) = Card(canvas, "LevelCompletePanel", "LEVEL COMPLETE", CompleteHeight);
        MenuUi.Text(completeCard, "Message", "WELL DRIVEN!", MenuUi.TopCentered(112, 560, 40), 30, HudLook.Value, bold: true);
        var timeTaken = MenuUi.Text(completeCard, "TimeTaken", "", MenuUi.TopCentered(188, 560, 34), 28, HudLook.Title, bold: true);
        var next = MainButton(MenuUi.Button(completeCard, "NextBtn", "NEXT", MenuUi.BottomCentered(130, 300, 78), MenuButtonStyle.Go, pause.Next));
        var retry = MenuUi.Button(completeCard, "Retry", "RETRY", MenuUi.BottomCentered(34, 200, 70, -110), MenuButtonStyle.Neutral, pause.RetryGame);
        var home = MenuUi.Button(completeCard, "Home", "HOME", MenuUi.BottomCentered(34, 200, 70, 110), MenuButtonStyle.Neutral, pause.Home);
        // After the last level there is no NEXT: the card is shorter by its row, RETRY and HOME stay at
        // its foot, and neither a gap where NEXT was nor an empty foot is left.
        complete.AddComponent(new WhenOpened
        {
            Run = () =>
            {
                completeCard.GetComponent<UiImage>()!.Rect = MenuUi.Centered(0, 0, 640, next.ActiveSelf ? CompleteHeight : CompleteHeight - NextRow);
                // With no level to go on to, A leads home.
                home.GetComponent<UiButton>()!.IsDefault = !next.ActiveSelf;
            },
        });
        BestRunNote.Add(completeCard, MenuUi.TopCentered(88, 560, 26));
        Promo.NativeAdCard.Build(complete, Promo.NativeAdCard.UnderCentredCard(CompleteHeight));
        complete.SetActive(false);

        var (gameOver, gameOverCard) = Card(canvas, "GameOverPanel", "GAME OVER", 360);
        var failReason = MenuUi.Text(gameOverCard, "Message", "OUT OF TIME, OR INTO THE WATER", MenuUi.TopCentered(112, 560, 40), 28, HudLook.Value, bold: true);
        MainButton(MenuUi.Button(gameOverCard, "Retry", "RETRY", MenuUi.BottomCentered(40, 220, 78, -125), MenuButtonStyle.Go, pause.RetryGame));
        MenuUi.Button(gameOverCard, "Home", "HOME", MenuUi.BottomCentered(40, 220, 78, 125), MenuButtonStyle.Neutral, pause.Home);
        SaveReplayButton.Add(gameOverCard, MenuUi.TopCentered(164, 280, 56), MenuUi.TopCentered(222, 600, 20));
        Promo.NativeAdCard.Build(gameOver, Promo.NativeAdCard.UnderCentredCard(360));
        gameOver.SetActive(false);

        var (paused, pausedCard) = Card(canvas, "Paused", "PAUSED", 440, BelowNotice(440));
        MainButton(MenuUi.Button(pausedCard, "Resume", "RESUME", MenuUi.TopCentered(110, 340, 72), MenuButtonStyle.Go, pause.ResumeGame));
        MenuUi.Button(pausedCard, "Settings", "CONTROLS", MenuUi.TopCentered(194, 340, 64), MenuButtonStyle.Neutral, pause.OpenSettingPannel);
        MenuUi.Button(pausedCard, "Retry", "RETRY", MenuUi.TopCentered(270, 340, 64), MenuButtonStyle.Neutral, pause.RetryGame);
        MenuUi.Button(pausedCard, "Home", "HOME", MenuUi.TopCentered(346, 340, 64), MenuButtonStyle.Danger, pause.Home);
        paused.SetActive(false);

        var (settings, settingsCard) = Card(canvas, "SettingPannel", "CONTROLS", 470, BelowNotice(470));
        // It opens over the pause card: solid, so the pause card's buttons do not show through.
        settingsCard.GetComponent<UiImage>()!.Color = MenuPalette.Card with { A = 1f };
        var ster = MenuUi.ChoiceButton(settingsCard, "ster", "WHEEL", MenuUi.TopCentered(120, 170, 70, -185), MenuButtonStyle.Choice, pause.Steer);
        var tillt = MenuUi.ChoiceButton(settingsCard, "tillt", "TILT", MenuUi.TopCentered(120, 170, 70), MenuButtonStyle.Choice, pause.Tilt);
        var both = MenuUi.ChoiceButton(settingsCard, "Both", "BUTTONS", MenuUi.TopCentered(120, 170, 70, 185), MenuButtonStyle.Choice, pause.BothWay);
        MenuUi.Text(settingsCard, "Hint", "THE CHOSEN MODE IS GREEN", MenuUi.TopCentered(204, 560, 30), 20, HudLook.Caption);
        // No main button here: CLOSE runs the game again under the pause card, so a pad leaves with B, which keeps it held.
        MenuUi.Button(settingsCard, "Close", "CLOSE", MenuUi.BottomCentered(34, 240, 70), MenuButtonStyle.Primary, pause.CloseSettingPannel);
        settings.SetActive(false);

        // Just under the banner strip: it shows with the end panels, whose promotion card fills the
        // bottom of the screen, and with the pause and controls cards, which start below it.
        var loading = MenuUi.Panel(canvas, "LoadingAd", MenuUi.TopCentered(NoticeTop, 340, NoticeHeight), HudLook.Plate, 0.4f);
        MenuUi.Text(loading, "Text", "LOADING AD ...", UiRect.Fill(), 26, HudLook.Title, bold: true);
        loading.SetActive(false);

        return new MissionPanels
        {
            InstructionPanel = instruction,
            TimeTaken = timeTaken,
            FailReason = failReason,
            InsText = insText,
            LevelCompletePanel = complete,
            NextBtn = next,
            GameOverPanel = gameOver,
            Paused = paused,
            SettingPannel = settings,
            SettingSter = ster,
            SettingTillt = tillt,
            SettingBoth = both,
            LoadingAd = loading,
        };
    }

    // Each card's main button: a pad's A presses it before the d-pad has picked another.
    private static SceneObject MainButton(SceneObject button)
    {
        button.GetComponent<UiButton>()!.IsDefault = true;
        return button;
    }

    // The LOADING AD notice under the banner strip, which shows while the pause card is up.
    private const float NoticeTop = MenuUi.BannerStrip + 4, NoticeHeight = 44;

    // How far below the centre a card of this height goes so that its top clears the notice.
    private static float BelowNotice(float height) => MathF.Max(0, NoticeTop + NoticeHeight + 8 - (UiCanvas.ReferenceSize.Y - height) / 2);

    // A full-screen dimmer (it takes every press) holding a centred card with a title, moved down by drop.
    private static (SceneObject Panel, SceneObject Card) Card(SceneObject canvas, string name, string title, float height, float drop = 0)
    {
        var panel = MenuBlocks.DimPanel(canvas, name);
        var card = MenuUi.Panel(panel, "Card", MenuUi.Centered(0, drop, 640, height), MenuPalette.Card, 0.08f);
        MenuUi.Image(card, "Edge", MenuUi.TopCentered(0, 640, 6), MenuPalette.Hay, 0.5f);
        MenuUi.Title(card, "Title", title, MenuUi.TopCentered(26, 600, 64), 52, HudLook.Title);
        return (panel, card);
    }
}
