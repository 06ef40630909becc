/*
 * Checks three small platform services: the seeded random source, the network answer that can be
 * forced, and quitting. The first two are plain objects made on the spot; the quit test launches a
 * headless TestGame, because App and GameTime are static and answer for the running game.
 */
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Platform;

public class PlatformServiceTests
{
    [Fact]
    public void The_shared_random_repeats_for_a_seed_and_keeps_to_its_range()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 100).Select(_ => a.Range(0, 14)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.Range(0, 14)));
        Assert.All(first, v => Assert.InRange(v, 0, 13));
        // The upper end is left out, so Range(0, 14) has 14 possible values, and a hundred draws
        // from this seed meet them all.
        Assert.Equal(14, first.Distinct().Count());
        // An empty range returns its lower end.
        Assert.Equal(5, a.Range(5, 5));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(a.Range(-1f, 1f), -1f, 1f));
    }

    [Fact]
    public void Offline_forces_the_network_unreachable_and_tests_can_set_the_answer()
    {
        var offline = new NetworkReachability(offline: true);
        Assert.False(offline.IsReachable);
        Assert.True(offline.IsForcedUnreachable);

        var net = new NetworkReachability(offline: false);
        Assert.False(net.IsForcedUnreachable);
        net.Force(true);
        Assert.True(net.IsReachable);
        net.Force(false);
        Assert.False(net.IsReachable);
        net.Force(null);
        _ = net.IsReachable; // the machine's real answer, whatever it is
    }

    [Fact]
    public void Quit_ends_a_headless_run_at_the_frame_it_was_asked_for()
    {
        using var game = new TestGame(() => { }).Launched();
        Assert.Equal(game.DataDirectory, App.PersistentDataPath);
        game.AdvanceRealSeconds(1);
        long frame = GameTime.FrameCount;
        App.Quit();
        game.AdvanceRealSeconds(10);
        // Ten more seconds were asked for after the quit; the unchanged count shows that not one
        // further frame ran.
        Assert.Equal(frame, GameTime.FrameCount);
        Assert.True(game.Runtime.QuitRequested);
        Assert.Contains("Application quit requested", game.Lines);
    }
}
