/*
 * Takes the consent flow through its steps as a game would: update the information, load the form
 * if an answer is required, show it, and read the resulting status. AskOnce runs that chain and
 * records each callback as a line of text, which most tests compare. SimulatedConsent supplies the
 * player's side, either by an automatic answer or by a click on the form. Answers persist in
 * consent.json, so a second harness on the same directory stands for the next run.
 */
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Game.Tests.Sdk;

public class ConsentTests
{
    /// <summary>
    /// Forces the geography in which a form is required, so the result does not depend on where the
    /// tests run.
    /// </summary>
    private static readonly ConsentRequestParameters Eea = new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA },
    };

    // Update, load the form, show it; what the callbacks said, on the main thread.
    private static List<string> AskOnce(AdsSdkHarness game, ConsentRequestParameters? parameters = null)
    {
        var said = new List<string>();
        // Callbacks are passed through MainThreadExecutor, so the list is touched only while
        // frames run.
        ConsentInformation.Update(parameters ?? Eea, error => MainThreadExecutor.Run(() =>
        {
            said.Add($"updated {error?.Message ?? "ok"} {ConsentInformation.ConsentStatus}");
            // The chain ends here on an error or when no answer is needed, leaving a single line
            // in the list.
            if (error != null || ConsentInformation.ConsentStatus != ConsentStatus.Required) return;
            ConsentForm.Load((form, loadError) => MainThreadExecutor.Run(() =>
            {
                said.Add($"loaded {loadError?.Message ?? "ok"}");
                form?.Show(dismissError => MainThreadExecutor.Run(() => said.Add($"dismissed {dismissError?.Message ?? "ok"} {ConsentInformation.ConsentStatus}")));
            }));
        }));
        // Stops at a dismissal or at a status that needs no form. A timeout is not reported here;
        // it shows up as a list that is too short.
        game.RunUntil(() => said.Any(s => s.StartsWith("dismissed")) || said.Any(s => s.Contains("NotRequired") || s.Contains("Obtained")), 5);
        return said;
    }

    /// <summary>
    /// Ignore closes the form without an answer: the status stays Required, nothing is written, and
    /// the next run starts from Unknown again.
    /// </summary>
    [Theory]
    [InlineData(ConsentAnswer.Accept, "accepted", ConsentStatus.Obtained)]
    [InlineData(ConsentAnswer.Decline, "declined", ConsentStatus.Obtained)]
    [InlineData(ConsentAnswer.Ignore, null, ConsentStatus.Required)]
    public void First_run_in_the_eea_asks_and_the_answer_is_kept_for_the_next_run(ConsentAnswer answer, string? stored, ConsentStatus next)
    {
        var dir = Directory.CreateTempSubdirectory("haybarrow-consent-").FullName;
        using (var game = new AdsSdkHarness(dir))
        {
            var consent = SimulatedConsent.For(game.Runtime);
            consent.Settings.AutomaticAnswer = answer;
            // Before the first update the status is not known, even though the answer has been
            // arranged.
            Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);

            var said = AskOnce(game);
            Assert.Equal(new[] { "updated ok Required", "loaded ok", $"dismissed ok {next}" }, said);
            Assert.False(consent.FormShowing);
        }
        var file = Path.Combine(dir, "consent.json");
        Assert.Equal(stored != null, File.Exists(file));
        if (stored != null) Assert.Contains($"\"{stored}\"", File.ReadAllText(file));

        // The same directory after the first game has closed; the status is read without an
        // update, so Obtained can come only from the stored file.
        using var again = new AdsSdkHarness(dir);
        Assert.Equal(stored != null ? ConsentStatus.Obtained : ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
    }

    [Fact]
    public void The_form_is_answered_two_seconds_after_it_shows_and_stays_up_in_the_window_until_pressed()
    {
        using var game = new AdsSdkHarness();
        var consent = SimulatedConsent.For(game.Runtime);
        ConsentInformation.Update(Eea, _ => { });
        // Gives the update time to finish before the form is loaded.
        game.Step(0.5);
        ConsentForm? form = null;
        ConsentForm.Load((f, _) => MainThreadExecutor.Run(() => form = f));
        Assert.True(game.RunUntil(() => form != null, 2));

        form!.Show(_ => { });
        // No automatic answer has been set, so the form outlasts the two seconds by far.
        game.Step(10);
        Assert.True(consent.FormShowing); // nobody answers at the window
        Assert.Equal(Haybarrow.Engine.Ui.UiClickResult.Clicked, game.Runtime.Ui.Click("ConsentForm/Panel/Decline"));
        game.Step(0.1);
        Assert.False(consent.FormShowing);
        Assert.Equal(ConsentAnswer.Decline, consent.StoredAnswer);

        consent.Settings.AutomaticAnswer = ConsentAnswer.Accept;
        // Clears the declined answer before the same form object is shown again.
        consent.Reset();
        form.Show(_ => { });
        // The checks at 1.9 and 2.1 seconds enclose the two-second delay from both sides.
        game.Step(1.9);
        Assert.True(consent.FormShowing);
        game.Step(0.2);
        Assert.False(consent.FormShowing);
        Assert.Equal(ConsentAnswer.Accept, consent.StoredAnswer);
    }

    [Theory]
    [InlineData("{ \"answer\": \"acc")]
    [InlineData("{ \"answer\": \"maybe\" }")]
    [InlineData("")]
    public void A_damaged_consent_file_counts_as_no_answer_and_is_set_aside_with_an_error_line(string content)
    {
        var dir = Directory.CreateTempSubdirectory("haybarrow-consent-").FullName;
        // There is no backup beside it, so no answer can be recovered and the form has to be
        // shown.
        File.WriteAllText(Path.Combine(dir, "consent.json"), content);
        using var game = new AdsSdkHarness(dir);
        SimulatedConsent.For(game.Runtime).Settings.AutomaticAnswer = ConsentAnswer.Accept;

        var said = AskOnce(game);

        Assert.Equal("updated ok Required", said[0]);
        Assert.Contains(game.Lines, l => l.Contains("ERROR") && l.Contains("consent.json is damaged"));
        Assert.Single(Directory.GetFiles(dir, "consent.json.corrupt-*"));
        // The new answer goes into a fresh consent.json, while the damaged one remains under its
        // other name.
        Assert.Contains("\"accepted\"", File.ReadAllText(Path.Combine(dir, "consent.json")));
    }

    [Fact]
    public void Outside_the_eea_no_form_is_needed_and_failures_come_back_as_form_errors()
    {
        using var game = new AdsSdkHarness();
        var consent = SimulatedConsent.For(game.Runtime);
        var said = AskOnce(game, new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.NotEEA },
        });
        Assert.Equal(new[] { "updated ok NotRequired" }, said);

        consent.Settings.UpdateError = new FormError(FormError.NetworkError, "Error making request.");
        // This call asks with the EEA settings, yet the status is still NotRequired: a failed
        // update leaves the previous status in place.
        Assert.Equal(new[] { "updated Error making request. NotRequired" }, AskOnce(game).Take(1));
    }
}
