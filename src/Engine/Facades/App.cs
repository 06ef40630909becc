using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>The platform as scripts see it: network, random numbers, opening addresses, quitting, data folder.</summary>
public static class App
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    public static bool IsNetworkReachable => Rt.Network.IsReachable;

    /// <summary>A uniform integer in [min, max).</summary>
    public static int RandomRange(int minInclusive, int maxExclusive) => Rt.Random.Range(minInclusive, maxExclusive);

    public static float RandomRange(float min, float max) => Rt.Random.Range(min, max);

    public static bool OpenUrl(string address) => Rt.Opener.Open(address);

    public static void Quit() => Rt.Quit();

    public static string PersistentDataPath => Rt.DataDirectory;

    /// <summary>False when nothing can be written in the data folder: settings and progress last only this run.</summary>
    public static bool CanKeepData => Rt.DataFolderProblem == null;
}
