using System.CommandLine;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Tour;

namespace Haybarrow.Desktop;

// The tour: the game played level after level through its menus, with the autopilot at the wheel.
public sealed partial class LaunchOptions
{
    private static readonly Option<bool> TourOption = Define(new Option<bool>("--tour")
    {
        Description = "with --autopilot: play the campaigns level after level through the menus (end panels, the rewarded button, " +
            "pause and resume) until --seconds, then print one summary line",
    });

    private static readonly bool TourRule = Rule(o => o.Given(TourOption) && !o.Autopilot ? "--tour needs --autopilot" : null);

    public bool Tour => Get(TourOption);

    /// <summary>The tour of this run, once <see cref="ApplyPlayChoices"/> has started it.</summary>
    public TourDriver? TourRun { get; private set; }

    private void ApplyTour(Runtime runtime)
    {
        if (Tour) TourRun = TourDriver.Install(runtime, Ads.Seed ?? 1, Drawing.NativeHeap.TrimFreedMemory);
    }
}
