using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Settings;

/// <summary>
/// The desktop's two settings pages in the main menu: the window, frame rate, interface size,
/// volumes, picture quality and ghost on one; the keys on the other. Every press changes the
/// desktop settings at once (written to desktop.json and put into effect). A key is bound by
/// pressing its button and then the new key; a key another action has, or one the game keeps, is
/// refused with a message. Built by <see cref="DesktopSettingsPages"/>.
/// </summary>
public sealed class DesktopSettingsMenu : Behaviour
{
    public SceneObject? DisplayPage;
    public SceneObject? KeysPage;

    /// <summary>The page the desktop pages return to (the game's own settings).</summary>
    public SceneObject? Back;

    public SceneObject? Windowed, FullScreen, VSyncOn, VSyncOff, QualityLow, QualityHigh, GhostOn, GhostOff;
    public SceneObject[] FrameCapChoices = Array.Empty<SceneObject>();
    public UiText? ResolutionText, UiScaleText, KeysMessage;
    public UiSlider? Master, Music, Effects;
    public readonly Dictionary<DrivingAction, UiText> KeyTexts = new();

    private DrivingAction? waiting;
    private long escapeTakenInFrame = -1;

    private DesktopSettings Settings => DesktopSettings.For(Runtime);

    /// <summary>True while the keys page waits for the key to bind, and in the frame Esc let go of one: Esc is this page's then.</summary>
    public bool TookEscape => waiting != null || escapeTakenInFrame == Runtime.FrameCount;

    protected override void Start()
    {
        Wire(Master, (s, v) => s.MasterVolume = v);
        Wire(Music, (s, v) => s.MusicVolume = v);
        Wire(Effects, (s, v) => s.EffectsVolume = v);
        Settings.Changed += Refreshed;
        Refresh();
    }

    // The settings outlive the menu scene; its pages stop listening when they go.
    protected override void OnDestroyed() => Settings.Changed -= Refreshed;

    private void Refreshed(DesktopSettings _) => Refresh();

    private void Wire(UiSlider? slider, Action<DesktopSettings, int> set)
    {
        if (slider == null) return;
        slider.ValueChanged += v => Settings.Change(s => set(s, (int)MathF.Round(v)));
    }

    // ---- pages ----

    public void OpenDisplay() => Show(DisplayPage);

    public void OpenKeys()
    {
        if (KeysMessage != null) KeysMessage.Text = DesktopSettingsPages.KeysHint;
        Show(KeysPage);
    }

    /// <summary>Back to the game's settings; a key being waited for is let go.</summary>
    public void CloseDesktopPages()
    {
        waiting = null;
        DisplayPage?.SetActive(false);
        KeysPage?.SetActive(false);
        Back?.SetActive(true);
        Refresh();
    }

    private void Show(SceneObject? page)
    {
        Back?.SetActive(false);
        page?.SetActive(true);
        Refresh();
    }

    // ---- the display and sound page ----

    public void SetFullScreen(bool on) => Settings.Change(s => s.FullScreen = on);

    public void SetVSync(bool on) => Settings.Change(s => s.VSync = on);

    public void SetFrameCap(int cap) => Settings.Change(s => s.FrameCap = cap);

    public void SetQuality(GraphicsQuality quality) => Settings.Change(s => s.Quality = quality);

    public void SetGhost(bool on) => Settings.Change(s => s.Ghost = on);

    /// <summary>The next (or, with -1, the previous) window size the screen offers.</summary>
    public void StepResolution(int direction)
    {
        var offered = Runtime.Display.Resolutions;
        var now = Settings.Resolution ?? Runtime.Display.Size;
        int at = IndexOf(offered, now);
        // Largest first: "next" goes to a smaller window.
        int next = at < 0 ? 0 : Math.Clamp(at + direction, 0, offered.Count - 1);
        Settings.Change(s => s.Resolution = offered[next]);
    }

    public void StepUiScale(int direction)
    {
        int at = Array.IndexOf(DesktopSettings.UiScales, Settings.UiScale);
        int next = Math.Clamp((at < 0 ? DesktopSettings.UiScales.Length - 1 : at) + direction, 0, DesktopSettings.UiScales.Length - 1);
        Settings.Change(s => s.UiScale = DesktopSettings.UiScales[next]);
    }

    // ---- the keys page ----

    /// <summary>The next key pressed (Esc lets go) is bound to <paramref name="action"/>.</summary>
    public void StartBinding(DrivingAction action)
    {
        waiting = action;
        if (KeysMessage != null) KeysMessage.Text = $"PRESS A KEY FOR {DesktopSettings.ActionName(action)} (ESC: KEEP {DesktopSettings.KeyName(Settings.KeyFor(action))})";
        Refresh();
    }

    public void RestoreDefaultKeys()
    {
        waiting = null;
        Settings.RestoreDefaultKeys();
        if (KeysMessage != null) KeysMessage.Text = "THE DEFAULT KEYS ARE BACK";
        Refresh();
    }

    protected override void FrameUpdate()
    {
        if (waiting is not { } action) return;
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            waiting = null;
            escapeTakenInFrame = Runtime.FrameCount;
            if (KeysMessage != null) KeysMessage.Text = DesktopSettingsPages.KeysHint;
            Refresh();
            return;
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !input.WasKeyPressed(key)) continue;
            var refused = Settings.TryBind(action, key);
            if (KeysMessage != null)
                KeysMessage.Text = refused != null ? refused.ToUpperInvariant() + ": CHOOSE ANOTHER"
                    : $"{DesktopSettings.ActionName(action)} IS NOW {DesktopSettings.KeyName(key).ToUpperInvariant()}";
            if (refused == null) waiting = null;
            Refresh();
            return;
        }
    }

    /// <summary>Shows every setting as it stands: the chosen button of each group, the sizes, the volumes, the keys.</summary>
    public void Refresh()
    {
        var s = Settings;
        Choose(Windowed, FullScreen, !s.FullScreen);
        Choose(VSyncOn, VSyncOff, s.VSync);
        Choose(QualityHigh, QualityLow, s.Quality == GraphicsQuality.High);
        Choose(GhostOn, GhostOff, s.Ghost);
        for (int k = 0; k < FrameCapChoices.Length && k < DesktopSettings.FrameCaps.Length; k++)
            SetInteractable(FrameCapChoices[k], DesktopSettings.FrameCaps[k] != s.FrameCap);
        if (ResolutionText != null) ResolutionText.Text = (s.Resolution ?? Runtime.Display.Size).ToString();
        if (UiScaleText != null) UiScaleText.Text = $"{s.UiScale * 100:0}%";
        Master?.SetValueWithoutNotify(s.MasterVolume);
        Music?.SetValueWithoutNotify(s.MusicVolume);
        Effects?.SetValueWithoutNotify(s.EffectsVolume);
        foreach (var (action, text) in KeyTexts)
            text.Text = waiting == action ? "..." : DesktopSettings.KeyName(s.KeyFor(action)).ToUpperInvariant();
    }

    private static int IndexOf(IReadOnlyList<DisplayResolution> list, DisplayResolution r)
    {
        for (int k = 0; k < list.Count; k++)
            if (list[k] == r) return k;
        return -1;
    }

    private static void Choose(SceneObject? first, SceneObject? second, bool firstChosen)
    {
        SetInteractable(first, !firstChosen);
        SetInteractable(second, firstChosen);
    }

    private static void SetInteractable(SceneObject? obj, bool value)
    {
        if (obj?.GetComponent<UiButton>() is { } b) b.Interactable = value;
    }
}
