/*
 * Checks when a component's callbacks run as objects are created, enabled, activated, paused or
 * fail. The tests hang Probe components on scene objects, let them write "name:event" entries to a
 * shared Journal, and compare those with an expected order. TakeNew hands over the entries added
 * since it was last called, so each assertion covers only what happened after the one before it.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_script_created_while_playing_wakes_at_once_and_starts_before_its_first_update()
    {
        var journal = new Journal();
        using var game = new TestGame(() => { }).Launched();

        var spawned = new SceneObject("late").AddComponent(new Probe { Journal = journal });
        Assert.Equal(["late:wake", "late:enabled"], journal.TakeNew());

        game.Frame();
        // Its start comes before anything else of the frame, the fixed step included.
        Assert.Equal(["late:start", "late:fixed", "late:update", "late:late"], journal.TakeNew());
        Assert.True(spawned.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_script_gets_no_updates_and_starts_once_when_first_enabled()
    {
        var journal = new Journal();
        Probe? probe = null;
        using var game = new TestGame(() =>
        {
            probe = new SceneObject("p").AddComponent(new Probe { Journal = journal });
            // This comes after AddComponent, yet no enabled entry is expected: components made
            // while the scene is being built wake later, not inside AddComponent.
            probe.Enabled = false;
        }).Launched();
        Assert.Equal(["p:wake"], journal.TakeNew()); // woken with its object, not enabled, not started

        game.Frames(3);
        Assert.Empty(journal.TakeNew());

        probe!.Enabled = true;
        game.Frame();
        Assert.Equal(["p:enabled", "p:start", "p:fixed", "p:update", "p:late"], journal.TakeNew());

        probe.Enabled = false;
        probe.Enabled = true;
        game.Frame();
        // There is no second start, as it runs once in a component's life. Fixed steps follow
        // accumulated game time, so this frame may or may not hold one and the entry is left out.
        Assert.Equal(["p:disabled", "p:enabled", "p:update", "p:late"], journal.TakeNew().Where(e => e != "p:fixed"));
    }

    [Fact]
    public void Activating_a_parent_wakes_the_children_that_are_active_themselves()
    {
        var journal = new Journal();
        SceneObject? panel = null;
        using var game = new TestGame(() =>
        {
            panel = new SceneObject("Panel");
            new SceneObject("Shown", panel).AddComponent(new Probe { Journal = journal });
            var hidden = new SceneObject("Hidden", panel);
            hidden.AddComponent(new Probe { Journal = journal });
            hidden.SetActive(false);
            // The panel goes off before anything wakes, so its later activation is the first
            // chance for Shown to wake.
            panel.SetActive(false);
        }).Launched();
        Assert.Empty(journal.TakeNew());

        panel!.SetActive(true);
        Assert.Equal(["Shown:wake", "Shown:enabled"], journal.TakeNew());
        panel.SetActive(false);
        Assert.Equal(["Shown:disabled"], journal.TakeNew());
        // ActiveInHierarchy takes the ancestors into account while ActiveSelf is the object's own
        // setting, so switching the panel off changes the first and not the second.
        Assert.False(panel.FindChild("Shown")!.ActiveInHierarchy);
        Assert.True(panel.FindChild("Shown")!.ActiveSelf);
    }

    [Fact]
    public void A_failing_script_is_logged_and_the_others_still_update()
    {
        var journal = new Journal();
        using var game = new TestGame(() =>
        {
            // Added before good, so its exception comes first and would cost good its update if it
            // broke the loop.
            new SceneObject("bad").AddComponent(new Probe { Journal = journal, OnUpdate = _ => throw new InvalidOperationException("boom") });
            new SceneObject("good").AddComponent(new Probe { Journal = journal });
        }).Launched();
        game.Frame();
        Assert.Contains("good:update", journal.TakeNew());
        Assert.Contains(game.Errors, e => e.StartsWith("Probe on bad failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_that_sends_app_pause_in_the_middle_of_the_updates_skips_no_other_script()
    {
        var journal = new Journal();
        using var game = new TestGame(() =>
        {
            new SceneObject("first").AddComponent(new Probe { Journal = journal });
            new SceneObject("pauser").AddComponent(new Probe { Journal = journal, OnUpdate = p => p.Owner.Runtime.SendAppPause(true) });
            new SceneObject("last").AddComponent(new Probe { Journal = journal });
        }).Launched();
        var updatesAndPauses = journal.TakeNew().Where(e => e.EndsWith(":update") || e.EndsWith(":paused")).ToArray();
        // The pause reaches all three inside the pauser's own update, and last:update still
        // follows, so the nested pass does not upset the one it interrupts.
        Assert.Equal(["first:update", "pauser:update", "first:paused", "pauser:paused", "last:paused", "last:update"], updatesAndPauses);
    }

    [Fact]
    public void A_wake_may_add_components_to_its_own_object()
    {
        var journal = new Journal();
        SceneObject? holder = null;
        using var game = new TestGame(() =>
        {
            holder = new SceneObject("holder");
            // The probe added here has no OnWake of its own, so the chain ends after one addition.
            holder.AddComponent(new Probe { Journal = journal, OnWake = p => p.Owner.AddComponent(new Probe { Journal = journal }) });
            holder.SetActive(false);
        }).Launched();

        holder!.SetActive(true);
        Assert.Equal(2, holder.GetComponents<Probe>().Count());
        // Both probes write the same name, so what this shows is that one gets its wake and
        // enabled as a pair before the other's begin.
        Assert.Equal(["holder:wake", "holder:enabled", "holder:wake", "holder:enabled"], journal.TakeNew());
        Assert.NotNull(holder.AddComponent<AudioSource>());
        Assert.Empty(game.Errors);
    }
}
