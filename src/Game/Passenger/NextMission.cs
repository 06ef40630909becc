using Haybarrow.Game.Core;

namespace Haybarrow.Game.Passenger;

/// <summary>The line a finished passenger level writes, "3 is the next mission ", made once for every level.</summary>
public static class NextMission
{
    private const string Unit = " is the next mission ";
    private static readonly string[] Lines = WholeNumbers.WithUnit(Unit, PlayChoice.LevelCount + 2);

    public static string Line(int mission) => mission >= 0 && mission < Lines.Length ? Lines[mission] : mission + Unit;
}
