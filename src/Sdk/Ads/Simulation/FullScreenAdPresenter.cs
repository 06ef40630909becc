using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// Puts a full-screen ad over the game: an overlay that says plainly it is a test ad, with its
/// format and tier, a countdown and, when the countdown ends, a close button. The game is
/// suspended while it shows (app pause before, app resume after the closed event). A rewarded ad
/// pays when its countdown ends; its skip button, there from the start, closes it without pay.
/// </summary>
internal sealed class FullScreenAdPresenter : IScreenOverlay
{
    public const string OverlayName = "TestFullScreenAd";

    private static readonly Color Backdrop = Color.FromBytes(18, 22, 34);
    private static readonly Color Accent = Color.FromBytes(250, 204, 21);

    // Made once each, so a countdown allocates nothing as it runs.
    private static readonly string?[] CountdownTexts = new string?[121];

    private readonly SimulatedAds sdk;
    private SceneObject? root;
    private UiText? formatText;
    private UiText? countdownText;
    private SceneObject? closeButton;
    private SceneObject? skipButton;
    private Action<Reward>? rewardEarned;
    private double remaining;
    private int shownSecond = -1;
    private bool countdownDone;

    public FullScreenAdPresenter(SimulatedAds sdk) => this.sdk = sdk;

    public FullScreenAd? Current { get; private set; }

    public UiCanvas? Canvas { get; private set; }

    /// <summary>Seconds left on the countdown of the ad on screen.</summary>
    public double Remaining => remaining;

    public void Present(FullScreenAd ad, Action<Reward>? reward)
    {
        EnsureBuilt();
        Current = ad;
        rewardEarned = reward;
        remaining = Math.Max(0, sdk.Settings.FullScreenSeconds);
        countdownDone = false;
        shownSecond = -1;
        formatText!.Text = ad.MarkText;
        closeButton!.SetActive(false);
        skipButton!.SetActive(reward != null);
        UpdateCountdown();
        root!.SetActive(true);
        sdk.Runtime.Suspend(ad.CoverName);
        sdk.Runtime.Log.Info(
            $"Ads SDK: showing a test {ad.LowerLabel} ad ({ad.AdUnitId}); game time stops at {sdk.Runtime.GameTime:0.000} s");
        ad.RaiseOpened();
    }

    /// <summary>One suspended frame: the countdown runs on real time.</summary>
    public void Tick(float realDelta)
    {
        if (Current == null || countdownDone) return;
        remaining = Math.Max(0, remaining - realDelta);
        UpdateCountdown();
        if (remaining > 0) return;
        countdownDone = true;
        PayReward();
        closeButton!.SetActive(true);
        skipButton!.SetActive(false);
        if (sdk.Settings.CloseFullScreenAdsItself) Close();
    }

    // What every rewarded ad pays: it never changes, so one does.
    private static readonly Reward Coins = new("coins", 1);

    // The payer of the ad whose countdown ended, for the raise made once below: one ad is on screen
    // at a time, and its reward is raised before the next can end its countdown.
    private Action<Reward>? payer;
    private Action? raisePay;

    private void PayReward()
    {
        if (rewardEarned is not { } pay) return;
        rewardEarned = null;
        payer = pay;
        sdk.Raise(raisePay ??= () => payer?.Invoke(Coins));
    }

    /// <summary>Takes the ad down: the closed event, then the game resumes.</summary>
    private Action? resume;

    public void Close()
    {
        if (Current is not { } ad) return;
        Current = null;
        rewardEarned = null;
        root!.SetActive(false);
        sdk.Runtime.Log.Info(
            $"Ads SDK: the test {ad.LowerLabel} ad closed; game time goes on from {sdk.Runtime.GameTime:0.000} s");
        ad.RaiseClosed();
        sdk.AfterCallbacks(resume ??= sdk.Runtime.RequestResume);
    }

    private void UpdateCountdown()
    {
        int second = (int)Math.Ceiling(remaining);
        if (second == shownSecond) return;
        shownSecond = second;
        countdownText!.Text = second <= 0 ? "Thanks for watching"
            : second < CountdownTexts.Length ? CountdownTexts[second] ??= $"Closes in {second} s"
            : $"Closes in {second} s";
    }

    private void EnsureBuilt()
    {
        if (root != null && !root.IsDestroyed) return;
        root = new SceneObject(OverlayName);
        SceneObject.KeepAlive(root);
        Canvas = root.AddComponent(new UiCanvas { SortOrder = 1000 });
        // The whole ad is one big button: a press anywhere but on close is a click on the ad.
        var body = new SceneObject("AdBody", root).AddComponent(new UiButton { Color = Backdrop, Roundness = 0 });
        body.AddListener(() => Current?.RaiseClicked());
        Text(root, "TestAdBadge", "TEST AD", 72, Accent, new Vector2(0, -170), new Vector2(900, 100), bold: true);
        formatText = Text(root, "Format", "", 40, Color.White, new Vector2(0, -70), new Vector2(1000, 60));
        Text(root, "Notice", "A simulated ad from the test network. Nobody is paid.", 26, Color.White.WithAlpha(0.7f),
            new Vector2(0, 0), new Vector2(1000, 40));
        countdownText = Text(root, "Countdown", "", 34, Accent, new Vector2(0, 80), new Vector2(800, 50));
        closeButton = Button(root, "Close", "Close  ×", UiRect.At(UiRect.TopRight, new Vector2(-30, 30), new Vector2(200, 70), UiRect.TopRight));
        skipButton = Button(root, "Skip", "Skip (no reward)", UiRect.At(UiRect.TopRight, new Vector2(-30, 30), new Vector2(300, 70), UiRect.TopRight));
        root.SetActive(false);
        sdk.Runtime.Ui.AddOverlay(this);
    }

    private static UiText Text(SceneObject parent, string name, string text, float size, Color color, Vector2 offset, Vector2 box, bool bold = false) =>
        new SceneObject(name, parent).AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Bold = bold,
            Rect = UiRect.At(UiRect.Center, offset, box),
        });

    private SceneObject Button(SceneObject parent, string name, string label, UiRect rect)
    {
        var obj = new SceneObject(name, parent);
        var button = obj.AddComponent(new UiButton { Color = Color.FromBytes(60, 70, 90), Rect = rect, Roundness = 0.3f });
        button.AddListener(Close);
        new SceneObject("Label", obj).AddComponent(new UiText { Text = label, FontSize = 30, Rect = UiRect.Fill() });
        return obj;
    }
}
