namespace Haybarrow.Engine.State;

/// <summary>One stored value: a 32-bit int or a 32-bit float, and which of the two it is.</summary>
internal readonly record struct PrefValue(bool IsFloat, int Int, float Float)
{
    public static PrefValue Of(int value) => new(false, value, 0f);

    public static PrefValue Of(float value) => new(true, 0, value);
}
