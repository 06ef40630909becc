using System.Collections;
using System.Runtime.CompilerServices;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// The numbers of a player's action (a slider's value, a pose's seven), kept in the action itself,
/// so that an action noted mid-level, a lever moved every frame, makes nothing. A longer list (a
/// file written elsewhere may hold one) is kept whole in an array of its own.
/// </summary>
[CollectionBuilder(typeof(ActionValues), nameof(Of))]
public readonly struct ActionValues : IEquatable<ActionValues>, IEnumerable<float>
{
    /// <summary>How many numbers an action keeps in itself: a pose's position and rotation.</summary>
    public const int Kept = 7;

    [InlineArray(Kept)]
    private struct Seven
    {
        private float first;
    }

    private readonly Seven kept;
    private readonly float[]? longer;

    private ActionValues(ReadOnlySpan<float> values)
    {
        Length = values.Length;
        if (values.Length > Kept) longer = values.ToArray();
        else values.CopyTo(kept);
    }

    public static ActionValues Of(ReadOnlySpan<float> values) => new(values);

    public int Length { get; }

    public float this[int index] =>
        (uint)index >= (uint)Length ? throw new ArgumentOutOfRangeException(nameof(index)) : longer != null ? longer[index] : kept[index];

    public bool Equals(ActionValues other)
    {
        if (Length != other.Length) return false;
        for (int k = 0; k < Length; k++)
            if (!this[k].Equals(other[k])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is ActionValues other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        for (int k = 0; k < Length; k++) hash.Add(this[k]);
        return hash.ToHashCode();
    }

    public static bool operator ==(ActionValues a, ActionValues b) => a.Equals(b);

    public static bool operator !=(ActionValues a, ActionValues b) => !a.Equals(b);

    public IEnumerator<float> GetEnumerator()
    {
        for (int k = 0; k < Length; k++) yield return this[k];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
