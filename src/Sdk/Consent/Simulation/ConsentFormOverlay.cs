/*
 * Builds the consent form's scene objects on the first show and keeps them, hidden, for later
 * ones. SimulatedConsent calls Open with a dismissal callback, which is held here while the form
 * is up. A button press goes to SimulatedConsent.Answer, which saves the choice, calls Close and
 * raises the callback that Close hands back; nothing here invokes it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Sdk.Consent.Simulation;

/// <summary>
/// The consent form as a modal over the game: a dimmed screen that takes every press, a panel
/// that asks, and Accept and Decline buttons. The game goes on running behind it.
/// </summary>
internal sealed class ConsentFormOverlay : IScreenOverlay
{
    public const string OverlayName = "ConsentForm";

    private readonly SimulatedConsent consent;
    private SceneObject? root;
    /// <summary>
    /// Doubles as the showing flag: set by Open and cleared by Close, so Open must be given a
    /// non-null callback.
    /// </summary>
    private Action<FormError?>? dismissed;

    public ConsentFormOverlay(SimulatedConsent consent) => this.consent = consent;

    public UiCanvas? Canvas { get; private set; }

    public bool Showing => dismissed != null;

    public void Open(Action<FormError?> onDismissed)
    {
        // Built before the callback is stored, so a build that throws leaves Showing false.
        EnsureBuilt();
        dismissed = onDismissed;
        root!.SetActive(true);
    }

    /// <summary>Takes the form down; gives back the dismissal callback of the show.</summary>
    public Action<FormError?>? Close()
    {
        // Cleared before the caller can raise it, so a handler that shows the form again is not
        // refused as already showing. A second Close returns null.
        var callback = dismissed;
        dismissed = null;
        root?.SetActive(false);
        return callback;
    }

    private void EnsureBuilt()
    {
        // A destroyed root counts as none: the whole tree and Canvas are made anew.
        if (root != null && !root.IsDestroyed) return;
        root = new SceneObject(OverlayName);
        SceneObject.KeepAlive(root);
        Canvas = root.AddComponent(new UiCanvas { SortOrder = 900 });
        new SceneObject("Dim", root).AddComponent(new UiImage { Color = Color.Black.WithAlpha(0.7f) });
        var panel = new SceneObject("Panel", root);
        panel.AddComponent(new UiImage
        {
            Color = Color.FromBytes(245, 240, 228),
            Roundness = 0.08f,
            Rect = UiRect.At(UiRect.Center, Vector2.Zero, new Vector2(760, 440)),
        });
        var ink = Color.FromBytes(30, 34, 40);
        new SceneObject("Title", panel).AddComponent(new UiText
        {
            Text = "Your privacy",
            FontSize = 44,
            Bold = true,
            Color = ink,
            Rect = UiRect.At(UiRect.TopCenter, new Vector2(0, 30), new Vector2(680, 60), UiRect.TopCenter),
        });
        new SceneObject("Body", panel).AddComponent(new UiText
        {
            Text = "Haybarrow and its ad partners would like to use data from this device to show ads that suit you " +
                "and to measure them. You can change your mind later in the settings.",
            FontSize = 26,
            Color = ink,
            Rect = UiRect.At(UiRect.TopCenter, new Vector2(0, 110), new Vector2(660, 170), UiRect.TopCenter),
        });
        // The centres lie 340 apart (170 and -170) and each button is 280 wide, which leaves a gap
        // of 60.
        Button(panel, "Accept", "Accept", new Vector2(170, -40), Color.FromBytes(46, 125, 50), ConsentAnswer.Accept);
        Button(panel, "Decline", "Decline", new Vector2(-170, -40), Color.FromBytes(97, 97, 97), ConsentAnswer.Decline);
        root.SetActive(false);
        consent.Runtime.Ui.AddOverlay(this);
    }

    private void Button(SceneObject panel, string name, string label, Vector2 offset, Color color, ConsentAnswer answer)
    {
        var obj = new SceneObject(name, panel);
        // The press goes through Answer, not Close, so the choice is saved before the form goes
        // down.
        obj.AddComponent(new UiButton
        {
            Color = color,
            Rect = UiRect.At(UiRect.BottomCenter, offset, new Vector2(280, 80), new Vector2(0.5f, 1)),
        }).AddListener(() => consent.Answer(answer));
        new SceneObject("Label", obj).AddComponent(new UiText { Text = label, FontSize = 32, Bold = true, Rect = UiRect.Fill() });
    }
}
