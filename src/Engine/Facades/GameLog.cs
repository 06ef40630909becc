using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>The debug log of the current runtime. Before a runtime exists, lines go to the console.</summary>
public static class GameLog
{
    public static void Info(string line)
    {
        if (Runtime.Current is { } rt) rt.Log.Info(line);
        else Console.WriteLine(line);
    }

    public static void Warning(string line)
    {
        if (Runtime.Current is { } rt) rt.Log.Warning(line);
        else Console.WriteLine(line);
    }

    public static void Error(string line)
    {
        if (Runtime.Current is { } rt) rt.Log.Error(line);
        else Console.Error.WriteLine(line);
    }
}
