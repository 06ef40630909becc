/*
 * Checks that a host with WaitsForOutsideWork holds its next frame for work still running
 * elsewhere, but not for ever. Jobs or bare Begin calls register the work, and Host.Frame does the
 * waiting, so the tests judge by what has arrived and how long the frame took.
 */
using System.Diagnostics;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Engine.Tests.Threading;

public class OutsideWorkTests
{
    [Fact]
    public void A_virtual_clock_waits_for_work_in_flight_and_gets_the_results_before_the_next_frame_in_the_order_the_work_began()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        using (var host = new HeadlessHost(Array.Empty<SceneDefinition>(), dir) { WaitsForOutsideWork = true })
        {
            var queue = host.Runtime.Queue;
            var arrived = new List<string>();
            var gate = new ManualResetEventSlim();
            // The slow one began first: it is waited for, and still comes first.
            var slow = BackgroundJob<string>.Run(queue, () => { gate.Wait(); Thread.Sleep(200); return "slow"; });
            var fast = BackgroundJob<string>.Run(queue, () => "fast");
            slow.Completed += j => arrived.Add(j.Result!);
            fast.Completed += j => arrived.Add(j.Result!);
            gate.Set();
            host.Frame();

            Assert.Equal(new[] { "slow", "fast" }, arrived);
            // The slow job takes at least 200 ms of real time, yet the virtual clock moves by one
            // frame, about 0.0167 s.
            Assert.Equal(1f / 60f, (float)host.Runtime.ClockSeconds, 4);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_job_that_never_ends_is_waited_for_only_until_its_deadline()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        using (var host = new HeadlessHost(Array.Empty<SceneDefinition>(), dir) { WaitsForOutsideWork = true })
        {
            var work = host.Runtime.Queue.Outside;
            // Nothing ever reports this work as ended. The wait should last 0.2 + 0.5 = 0.7 s; the
            // range allows for timer slack below and a slow machine above.
            work.Begin(TimeSpan.FromSeconds(0.2));
            var watch = Stopwatch.StartNew();
            host.Frame();
            // Its bound, plus the half second given for posting a failure.
            Assert.InRange(watch.Elapsed.TotalSeconds, 0.6, 5.0);
            Assert.Equal(0, work.Count);
        }
        Directory.Delete(dir, true);
    }
}
