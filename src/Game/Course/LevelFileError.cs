namespace Haybarrow.Game.Course;

/// <summary>
/// Why a level could not be read from its file: the file, the level (when the fault is in one),
/// the field and what is wrong with it, said in one line.
/// </summary>
public sealed record LevelFileError(string File, int? Level, string? Field, string Message)
{
    public override string ToString()
    {
        string where = "Level file " + File;
        if (Level is int n) where += $", level {n}";
        if (Field != null) where += $", field \"{Field}\"";
        return where + ": " + Message;
    }
}
