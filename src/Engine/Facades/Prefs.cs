/*
 * Passes keyed int and float reads and writes straight to the current runtime's store, keeping no
 * values here.
 */
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>The preferences store of the current runtime.</summary>
public static class Prefs
{
    /// <summary>
    /// Evaluated on every call, so a change of runtime takes effect at once, and calls throw while
    /// none is current.
    /// </summary>
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    public static int GetInt(string key, int defaultValue = 0) => Rt.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Rt.Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Rt.Prefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Rt.Prefs.SetFloat(key, value);

    public static bool HasKey(string key) => Rt.Prefs.HasKey(key);
}
