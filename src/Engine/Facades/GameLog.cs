using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine;

/// <summary>The debug log of the current runtime. Before a runtime exists, lines go to the console.</summary>
public static class GameLog
{
    public static void Info(string line)
    {
        if (Runtime.Current is { } rt) rt.Log.Info(line);
        else Console.WriteLine(line);
    }

    /// <summary>An interpolated line, written without making its string (see <see cref="Diagnostics.DebugLog.Info(ref LogLineHandler)"/>).</summary>
    public static void Info([InterpolatedStringHandlerArgument] ref LogLineHandler line)
    {
        try
        {
            if (Runtime.Current is { } rt) rt.Log.Info(line.Text);
            else Console.Out.WriteLine(line.Text);
        }
        finally
        {
            line.Release();
        }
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
