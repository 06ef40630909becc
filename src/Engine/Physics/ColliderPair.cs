namespace Haybarrow.Engine.Physics;

/// <summary>Two colliders in a fixed order (older first), so (a, b) and (b, a) are the same overlap.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider x, Collider y) => x.Serial <= y.Serial ? new ColliderPair(x, y) : new ColliderPair(y, x);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public static int Compare(ColliderPair p, ColliderPair q) =>
        p.A.Serial != q.A.Serial ? p.A.Serial.CompareTo(q.A.Serial) : p.B.Serial.CompareTo(q.B.Serial);
}
