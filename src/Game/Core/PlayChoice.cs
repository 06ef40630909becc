namespace Haybarrow.Game.Core;

/// <summary>
/// What a mission scene plays: the campaign, the level (0 to 13, checked once, when it is chosen)
/// and the vehicle. The menus make it, the session carries it across the scene load, and the
/// "Gameplay" scene builds its level from it.
/// </summary>
public sealed record PlayChoice(Campaign Campaign, int Level, VehicleChoice Vehicle)
{
    /// <summary>Levels per campaign, numbered from 0.</summary>
    public const int LevelCount = 14;

    /// <summary>What a fresh run plays until a menu chooses: the first passenger level in the first rickshaw.</summary>
    public static PlayChoice Default { get; } = new(Campaign.Passenger, 0, VehicleChoice.Rickshaw(0));

    public static bool IsPlayable(int level) => level is >= 0 and < LevelCount;

    /// <summary>
    /// The level a chosen number plays: itself when it is one of the campaign's levels, otherwise the
    /// first level (a hand-edited store, a caller's slip), said once in the log.
    /// </summary>
    public static int PlayableLevel(int level, Action<string>? complain = null)
    {
        if (IsPlayable(level)) return level;
        complain?.Invoke($"There is no level {level}; level 0 is played");
        return 0;
    }
}

/// <summary>Which vehicle a level is played in: a garage rickshaw, or a tractor with the paint chosen for it.</summary>
public readonly record struct VehicleChoice(VehicleKind Kind, int Number, int Paint)
{
    /// <summary>Rickshaws on offer in the garage and tractors in the tractor menu.</summary>
    public const int RickshawCount = 3;
    public const int TractorCount = 3;

    /// <summary>Rickshaw <paramref name="number"/> (0 to 2); any other number is the first one.</summary>
    public static VehicleChoice Rickshaw(int number) =>
        new(VehicleKind.Rickshaw, number is >= 0 and < RickshawCount ? number : 0, 0);

    /// <summary>Tractor <paramref name="number"/> (0 to 2, any other the first) in paint <paramref name="paint"/> (its own when negative).</summary>
    public static VehicleChoice Tractor(int number, int paint = 0) =>
        new(VehicleKind.Tractor, number is >= 0 and < TractorCount ? number : 0, Math.Max(0, paint));

    public override string ToString() => Kind == VehicleKind.Rickshaw ? $"rickshaw {Number}" : $"tractor {Number}, paint {Paint}";
}

public enum VehicleKind
{
    Rickshaw,
    Tractor,
}
