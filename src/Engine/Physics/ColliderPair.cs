namespace Haybarrow.Engine.Physics;

/// <summary>Two colliders in a fixed order, so (a, b) and (b, a) are the same overlap.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider x, Collider y) =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x) <= System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(y)
            ? new ColliderPair(x, y)
            : new ColliderPair(y, x);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
