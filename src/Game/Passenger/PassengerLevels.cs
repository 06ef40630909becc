using Haybarrow.Game.Core;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The passenger campaign's 14 levels, from assets/levels/passenger.json: routes through farmland
/// with their gates, water, scenery seed and time limit. Even levels end at a bus stop in a village
/// where passengers board; odd levels pull a broken-down car to an end point.
/// </summary>
public static class PassengerLevels
{
    public const int Count = LevelFile.LevelCount;

    public static LevelFile File => LevelLibrary.Shipped(Campaign.Passenger);

    /// <summary>Indexed by level number 0 to 13; throws, naming every fault, when the file has one.</summary>
    public static IReadOnlyList<LevelDefinition> Levels => File.All();
}
