using System.Diagnostics;
using Haybarrow.Game.Promo;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.PromoServer;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>
/// A server that answers badly on purpose: every case ends within its deadline and a second, the
/// cache stays as it was, memory stays bounded and no frame waits for the network.
/// </summary>
public class HostileServerTests : IDisposable
{
    private const string Prefix = "MoreAppsPage: ";
    private readonly PromoRig rig = new(version: 1, apps: 4);
    private MoreAppsHandler handler = null!;

    public HostileServerTests()
    {
        // A good first run fills the cache the bad answers must not touch.
        rig.Run(PromoScenes.MoreApps(rig.DescriptorUrl, h => handler = h));
        rig.Settle();
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(Misbehaviour.SlowDrip, "WWW error: no complete answer within 10 s")]
    [InlineData(Misbehaviour.Endless, "WWW error: the body passed the cap of 262144 bytes")]
    [InlineData(Misbehaviour.WrongLength, "WWW error: the server hung up before the whole answer arrived")]
    [InlineData(Misbehaviour.RedirectLoop, "WWW error: more than 5 redirects")]
    [InlineData(Misbehaviour.Error500, "WWW error: 500 Internal Server Error")]
    [InlineData(Misbehaviour.BadJson, "Error parsing downloaded descriptor file")]
    public void A_bad_descriptor_answer_ends_in_time_and_leaves_the_cache(Misbehaviour mode, string line)
    {
        double deadlineSeconds = PromoLimits.Descriptor.DeadlineSeconds;
        var before = rig.CacheSnapshot();
        rig.Catalog.Descriptor = mode;
        rig.Catalog.Version = 2;

        var (seconds, allocated, slowestFrame) = Measure(() => rig.LinesOf(Prefix).Any(l => l.Contains(line, StringComparison.Ordinal)), deadlineSeconds + 5);

        Assert.True(seconds <= deadlineSeconds + Slack, $"{mode} took {seconds:0.0} s");
        Assert.Equal(before, rig.CacheSnapshot());
        Assert.Equal(3, PromoScenes.Rows(handler).Length); // the cached page is still shown
        Assert.True(allocated < 64L << 20, $"{mode} allocated {allocated >> 20} MiB");
        Assert.True(slowestFrame < SlowestFrameSeconds, $"a frame took {slowestFrame * 1000:0} ms");
    }

    [Theory]
    [InlineData(Misbehaviour.HugePng, "WWW error: the PNG image is 60000x60000; at most 1024x1024 is accepted")]
    [InlineData(Misbehaviour.Endless, "WWW error: the body passed the cap of 1048576 bytes")]
    [InlineData(Misbehaviour.Error500, "WWW error: 500 Internal Server Error")]
    [InlineData(Misbehaviour.SlowDrip, "WWW error: no complete answer within 15 s")]
    [InlineData(Misbehaviour.DamagedPng, "WWW error: the PNG image is damaged (a chunk's checksum is wrong)")]
    public void Bad_icon_answers_of_a_newer_list_end_in_time_and_leave_no_icon_of_the_older_list(Misbehaviour mode, string line)
    {
        Assert.NotEmpty(Directory.GetFiles(rig.DataDirectory, "MoreAppIcon_*"));
        rig.Catalog.Icons = mode;
        rig.Catalog.Version = 2; // a newer list: every icon is downloaded again

        var (seconds, allocated, slowestFrame) = Measure(() => rig.LinesOf(Prefix).Count(l => l.EndsWith("Failded to load image", StringComparison.Ordinal)) == 4, 25);

        Assert.True(seconds <= PromoLimits.Icon.DeadlineSeconds + Slack, $"{mode} took {seconds:0.0} s");
        Assert.Equal(4, rig.LinesOf(Prefix).Count(l => l == Prefix + line));
        // The older icons belong to the older list's apps: none is left to be shown for the newer one.
        Assert.Empty(Directory.GetFiles(rig.DataDirectory, "MoreAppIcon_*"));
        Assert.True(allocated < 64L << 20, $"{mode} allocated {allocated >> 20} MiB");
        Assert.True(slowestFrame < SlowestFrameSeconds, $"a frame took {slowestFrame * 1000:0} ms");
    }

    // These are wall-clock bounds, measured on a machine that may be busy with other work (the
    // whole suite runs in parallel): the run's scene is built inside the measure, and a frame can
    // take a garbage collection or a stall of the machine. They are wide enough for that and still
    // far below what they catch: a deadline not kept runs on for the server's whole answer (many
    // seconds more), and a frame that waited on the network would take the deadline's 10 or 15 s.
    private const double Slack = 3;
    private const double SlowestFrameSeconds = 2.5;

    // Starts a new run of the app and runs frames until the case has ended; how long it took, what
    // was allocated meanwhile and the slowest frame.
    private (double Seconds, long Allocated, double SlowestFrame) Measure(Func<bool> ended, double giveUpSeconds)
    {
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        rig.Run(PromoScenes.MoreApps(rig.DescriptorUrl, h => handler = h));
        double slowest = 0;
        var frame = new Stopwatch();
        while (!ended())
        {
            Assert.True(watch.Elapsed.TotalSeconds < giveUpSeconds, "the case never ended:\n" + string.Join("\n", rig.LinesOf(Prefix)));
            frame.Restart();
            rig.Host.Frame();
            slowest = Math.Max(slowest, frame.Elapsed.TotalSeconds);
            Thread.Sleep(1);
        }
        double seconds = watch.Elapsed.TotalSeconds;
        rig.Settle();
        return (seconds, GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore, slowest);
    }
}
