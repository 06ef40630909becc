/*
 * Runs small scenes in a TestGame and checks what loading, destroying and finding objects do, and
 * when. Probes write their callbacks to a shared Journal, so order is checked by comparing its
 * entries with an expected list; Ticker counts the turns of a routine, to show whether it still
 * runs. Loads requested through SceneLoader take hold in the next frame, so the tests run a frame
 * before they look at the result.
 */
using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>Counts its frames on game time for as long as its routine lives.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartRoutine(nameof(Tick));

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return new WaitGameSeconds(0.1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_load_destroys_everything_but_kept_alive_objects_and_wakes_the_new_scene_in_creation_order_before_any_start()
    {
        var journal = new Journal();
        Ticker? keptTicker = null, sceneTicker = null;
        using var game = new TestGame(
            () =>
            {
                var manager = new SceneObject("Manager");
                // The child is not kept alive by a call of its own; it survives as part of its
                // parent.
                new SceneObject("ManagerChild", manager).AddComponent(new Probe { Journal = journal });
                keptTicker = manager.AddComponent<Ticker>();
                SceneObject.KeepAlive(manager);
                new SceneObject("Splash").AddComponent(new Probe { Journal = journal });
                sceneTicker = new SceneObject("Clock").AddComponent<Ticker>();
            },
            () =>
            {
                new SceneObject("Menu").AddComponent(new Probe { Journal = journal });
                var hidden = new SceneObject("Hidden");
                hidden.AddComponent(new Probe { Journal = journal });
                hidden.SetActive(false);
                new SceneObject("Garage").AddComponent(new Probe { Journal = journal });
            }).Launched();
        // Lets both tickers count in the first scene; clearing the journal then leaves only what
        // the load causes.
        game.AdvanceRealSeconds(1.0);
        journal.Clear();

        SceneLoader.Load("B");
        game.Frame();

        // The kept-alive child and the new objects also write entries each frame, which are not
        // part of the load.
        var load = journal.TakeNew().Where(e => !e.EndsWith(":update") && !e.EndsWith(":late") && !e.EndsWith(":fixed")).ToArray();
        // Hidden is switched off while the scene is built and so has no entries, though the list
        // of objects below has it. Both wakes come before the first start.
        Assert.Equal(["Splash:disabled", "Splash:destroyed",
            "Menu:wake", "Menu:enabled", "Garage:wake", "Garage:enabled", "Menu:start", "Garage:start"], load);
        Assert.Equal(["Manager", "ManagerChild", "Menu", "Hidden", "Garage"], game.Runtime.Objects.Select(o => o.Name));
        Assert.Equal(1, SceneLoader.ActiveIndex);
        Assert.Contains("Scene loaded: B (1)", game.Lines);

        // The kept-alive routine goes on across the load; the old scene's routine ended with its object.
        int kept = keptTicker!.Ticks, old = sceneTicker!.Ticks;
        game.AdvanceRealSeconds(1.0);
        // One second at 0.1 s a tick is about 10 ticks; one either way allows for where the frames
        // fall.
        Assert.InRange(keptTicker.Ticks - kept, 9, 11);
        Assert.Equal(old, sceneTicker.Ticks);
    }

    [Fact]
    public void Loads_go_by_index_or_name_and_an_unknown_scene_is_an_error_that_keeps_the_current_one()
    {
        using var game = new TestGame(() => _ = new SceneObject("a"), () => _ = new SceneObject("b")).Launched();
        Assert.Contains("Scene loaded: A (0)", game.Lines);

        SceneLoader.Load(1);
        Assert.Equal(0, SceneLoader.ActiveIndex); // applied at the start of the next frame
        game.Frame();
        Assert.Equal("B", SceneLoader.ActiveName);

        // Both requests are refused with an error each, and B stays active through the frame that
        // would have applied them.
        SceneLoader.Load("Nowhere");
        SceneLoader.Load(7);
        game.Frame();
        Assert.Equal("B", SceneLoader.ActiveName);
        Assert.NotNull(SceneObject.Find("b"));
        Assert.Equal(["Scene 'Nowhere' is not in the build list", "Scene index 7 is not in the build list"], game.Errors);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        using var game = new TestGame(() =>
        {
            new SceneObject("doomed").AddComponent(new Probe
            {
                Journal = journal,
                OnUpdate = p =>
                {
                    SceneObject.Destroy(p.Owner);
                    journal.Add($"found:{SceneObject.Find("doomed") != null}");
                },
            });
        }).Launched();

        // One update entry shows that Launched has run a single frame. In it the object is still
        // found after Destroy and gets its late call; only then is it disabled and destroyed.
        Assert.Equal(["doomed:wake", "doomed:enabled", "doomed:start", "doomed:update", "found:True", "doomed:late",
            "doomed:disabled", "doomed:destroyed"], journal.TakeNew());
        Assert.Null(SceneObject.Find("doomed"));
        Assert.Empty(game.Runtime.Objects);
        game.Frame();
        Assert.Empty(journal.TakeNew());
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects()
    {
        using var game = new TestGame(() =>
        {
            var off = new SceneObject("Coin");
            off.SetActive(false);
            var on = new SceneObject("Coin");
            on.Tag = "second";
            var panel = new SceneObject("Panel");
            new SceneObject("Button", panel);
            panel.SetActive(false);
            var hud = new SceneObject("Hud");
            new SceneObject("Label", hud);
        }).Launched();

        Assert.Equal("second", SceneObject.Find("Coin")!.Tag); // the inactive first one is skipped
        Assert.Null(SceneObject.Find("Panel"));
        Assert.Null(SceneObject.Find("Button")); // active itself, but its parent is not
        Assert.Null(SceneObject.Find("Panel/Button"));
        // A nested object is found by its full path or by its bare name alone.
        Assert.Equal("Hud/Label", SceneObject.Find("Hud/Label")!.Path);
        Assert.Equal("Hud/Label", SceneObject.Find("Label")!.Path);
        Assert.Null(SceneObject.Find("Nothing"));
    }
}
