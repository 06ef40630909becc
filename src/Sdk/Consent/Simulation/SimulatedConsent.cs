using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Simulation;

namespace Haybarrow.Sdk.Consent.Simulation;

/// <summary>
/// The consent stand-in of one running game: the stored answer, the geography of the last
/// update, the form on screen. Callbacks are raised on the SDKs' own thread, like the ads SDK's.
/// </summary>
public sealed class SimulatedConsent
{
    private static readonly ConditionalWeakTable<Runtime, SimulatedConsent> ByRuntime = new();

    private readonly SdkCallbacks callbacks;
    private readonly object gate = new();
    private ConsentStore? store;
    private DebugGeography? geography;
    private double answerDue = double.NaN;

    private SimulatedConsent(Runtime runtime)
    {
        Runtime = runtime;
        callbacks = SdkCallbacks.For(runtime);
        Form = new ConsentFormOverlay(this);
        callbacks.Ticking += Tick;
    }

    public static SimulatedConsent For(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new SimulatedConsent(r));

    internal static SimulatedConsent Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("The consent SDK needs a running game."));

    public Runtime Runtime { get; }

    public ConsentSettings Settings { get; } = new();

    internal ConsentFormOverlay Form { get; }

    /// <summary>True while the consent form is on screen.</summary>
    public bool FormShowing => Form.Showing;

    /// <summary>How many times the form has been put on screen in this run.</summary>
    public int TimesShown { get; private set; }

    private ConsentStore Store
    {
        get
        {
            lock (gate) return store ??= new ConsentStore(Runtime.DataDirectory, Runtime.Log);
        }
    }

    /// <summary>The stored answer, if any (Accept or Decline).</summary>
    public ConsentAnswer? StoredAnswer => Store.Answer;

    public ConsentStatus Status
    {
        get
        {
            if (Store.Answer != null) return ConsentStatus.Obtained;
            lock (gate)
            {
                return geography switch
                {
                    null => ConsentStatus.Unknown,
                    DebugGeography.NotEEA => ConsentStatus.NotRequired,
                    _ => ConsentStatus.Required,
                };
            }
        }
    }

    internal void Update(ConsentRequestParameters parameters, Action<FormError?> completed)
    {
        var error = Settings.UpdateError;
        var requested = parameters.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        _ = Store; // read the file on the main thread, before any callback asks for the status
        callbacks.At(callbacks.Now + Settings.ResponseSeconds, () =>
        {
            if (error == null)
                lock (gate) geography = requested;
            callbacks.Raise(() => completed(error));
        });
    }

    internal bool FormAvailable
    {
        get
        {
            lock (gate) return geography != null;
        }
    }

    internal void LoadForm(Action<ConsentForm?, FormError?> completed)
    {
        var error = Settings.LoadError ?? (FormAvailable ? null
            : new FormError(FormError.InvalidOperation, "No consent form is available: update the consent information first."));
        callbacks.At(callbacks.Now + Settings.ResponseSeconds,
            () => callbacks.Raise(() => completed(error == null ? new ConsentForm(this) : null, error)));
    }

    internal void ShowForm(Action<FormError?> dismissed)
    {
        var error = Settings.ShowError ?? (Form.Showing ? new FormError(FormError.InvalidOperation, "The consent form is already showing.") : null);
        if (error != null)
        {
            callbacks.Raise(() => dismissed(error));
            return;
        }
        TimesShown++;
        Form.Open(dismissed);
        answerDue = Settings.AutomaticAnswer != null ? callbacks.Now + ConsentSettings.HeadlessAnswerSeconds : double.NaN;
        Runtime.Log.Info("Consent: the consent form is showing");
    }

    /// <summary>
    /// The user's answer on the form: stored, then the form is dismissed. Ignore dismisses it
    /// without an answer, so the status stays required and the game will ask again.
    /// </summary>
    internal void Answer(ConsentAnswer answer)
    {
        if (!Form.Showing) return;
        if (answer == ConsentAnswer.Ignore) Runtime.Log.Info("Consent: the form was dismissed without an answer");
        else
        {
            Store.Save(answer);
            Runtime.Log.Info(answer == ConsentAnswer.Accept ? "Consent: the user accepted" : "Consent: the user declined");
        }
        var dismissed = Form.Close();
        answerDue = double.NaN;
        if (dismissed != null) callbacks.Raise(() => dismissed(null));
    }

    /// <summary>Forgets the stored answer, as a fresh install would have it (a debug aid).</summary>
    public void Reset()
    {
        Store.Clear();
        lock (gate) geography = null;
    }

    private void Tick(double now)
    {
        if (double.IsNaN(answerDue) || now < answerDue) return;
        answerDue = double.NaN;
        if (Settings.AutomaticAnswer is ConsentAnswer answer) Answer(answer);
    }
}
