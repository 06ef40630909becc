using Haybarrow.Game.Core;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The cargo campaign's 14 levels, from assets/levels/cargo.json: farm-to-market routes on farm
/// tracks and lanes, each with its gates, its time limit and how it ends — at a "comleting" gate,
/// or at an unloading bay where the lift tips the load into a bin. Some have a mud pit on the
/// inside of a bend (tagged "Failed") for whoever cuts the corner.
/// </summary>
public static class CargoLevels
{
    public const int Count = LevelFile.LevelCount;

    /// <summary>The tag of the unloading bay's stage marker.</summary>
    public const string StageTag = GoalTags.StageTag;

    public static LevelFile File => LevelLibrary.Shipped(Campaign.Cargo);

    /// <summary>Indexed by level number 0 to 13; throws, naming every fault, when the file has one.</summary>
    public static IReadOnlyList<LevelDefinition> Levels => File.All();
}
