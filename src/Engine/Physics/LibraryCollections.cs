using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// The physics library's own collections that grow in the middle of a level and that its public
/// surface gives no way to size: each body's shapes (a body switched on with all its colliders), its
/// contacts and the bodies it touches (filled as it first touches another), each island's bodies
/// (filled as islands merge: a load spilling, a pile tipped off at the lift), the world's spare
/// islands and the broad phase's list of shapes that moved. Every new library body starts its own
/// empty, so without room made ahead a level allocates again on every play, however often it was
/// played before. They are reached by their field names, checked once for the process (the list of
/// moved shapes once for each world). A library version that renames or retypes one only loses that
/// room: it is found missing quietly (nothing logged, nothing thrown), and the collection is left to
/// grow as the library grows it. The broad phase's table of close pairs, which is too big rather
/// than too small, is sized here too: this is the one place that reaches into the library.
/// </summary>
internal static class LibraryCollections
{
    private static bool checkedFields;
    private static bool hasShapes, hasContacts, hasConnections, hasIslandBodies, hasIslandPool;

    /// <summary>Finds out, once for the process, which of the fields this version of the library has.</summary>
    public static void Check(World world)
    {
        if (checkedFields) return;
        checkedFields = true;
        var body = world.NullBody;
        hasShapes = Has(() => ShapesOf(body));
        hasContacts = Has(() => ContactsOf(body));
        hasConnections = Has(() => ConnectionsOf(body));
        hasIslandBodies = Has(() => BodiesOf(new Island()));
        hasIslandPool = Has(() => IslandPoolOf(world));
    }

    private static bool Has(Func<object?> read)
    {
        try
        {
            return read() != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Room in <paramref name="body"/>'s list of shapes for this many.</summary>
    public static void ReserveShapes(RigidBody body, int shapes)
    {
        if (hasShapes) ShapesOf(body)?.EnsureCapacity(shapes);
    }

    /// <summary>Room in <paramref name="body"/>'s lists for this many contacts and bodies touched at once.</summary>
    public static void ReserveBody(RigidBody body, int contacts, int connections)
    {
        ReserveContacts(body, contacts);
        if (hasConnections) ConnectionsOf(body)?.EnsureCapacity(connections);
    }

    /// <summary>Room in <paramref name="body"/>'s list of contacts for this many at once.</summary>
    public static void ReserveContacts(RigidBody body, int contacts)
    {
        if (hasContacts) ContactsOf(body)?.EnsureCapacity(contacts);
    }

    /// <summary>Room for this many bodies in an island.</summary>
    public static void ReserveIsland(Island? island, int bodies)
    {
        if (hasIslandBodies && island != null) BodiesOf(island)?.EnsureCapacity(bodies);
    }

    /// <summary>Room for this many bodies in every spare island of the world (the library hands them out as islands split).</summary>
    public static void ReserveSpareIslands(World world, int bodies)
    {
        if (!hasIslandPool || IslandPoolOf(world) is not { } pool) return;
        foreach (var island in pool) ReserveIsland(island, bodies);
    }

    /// <summary>
    /// Room for this many in the broad phase's list of shapes that moved out of their boxes in a step
    /// (a whole load rolling at once). Only while the list is empty, as it is in a world without
    /// shapes: filling it is how it grows. The list is of a type the library keeps to itself, so it is
    /// reached by reflection.
    /// </summary>
    public static void ReserveMovingShapes(DynamicTree tree, int shapes)
    {
        try
        {
            var field = typeof(DynamicTree).GetField("movedProxies", Private);
            if (field?.GetValue(tree) is not { } list) return;
            var type = list.GetType();
            var add = type.GetMethod("Add", [typeof(IDynamicTreeProxy)]);
            var clear = type.GetMethod("Clear", Type.EmptyTypes);
            if (add == null || clear == null || type.GetProperty("Count")?.GetValue(list) is not 0) return;
            object?[] none = [null];
            for (int i = 0; i < shapes; i++) add.Invoke(list, none);
            clear.Invoke(list, null);
        }
        catch (Exception)
        {
            // Another version of the library: the list grows as it always did.
        }
    }

    // The broad phase's pair table has no public setting, and its type is the library's own, so it is
    // reached by reflection, looked up once per process. Without these members (another version of the
    // library) the world steps with the table the library made.
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly FieldInfo? PotentialPairs = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static readonly FieldInfo? PairSlotArray = PotentialPairs?.FieldType.GetField("Slots");
    // Rehashes what the table holds into a table of the given size (a power of two).
    private static readonly MethodInfo? ResizePairs = PotentialPairs?.FieldType.GetMethod("Resize", Private, [typeof(int)]);

    /// <summary>Makes the broad phase's table of close pairs this many slots, when it has more.</summary>
    public static void ShrinkPairTable(DynamicTree tree, int slots)
    {
        if (PotentialPairs?.GetValue(tree) is not { } pairs || ResizePairs == null || PairSlotArray == null) return;
        if (SlotsOf(pairs) > slots) ResizePairs.Invoke(pairs, [slots]);
    }

    /// <summary>Slots in the broad phase's table of close pairs; 0 when it cannot be read.</summary>
    public static int PairTableSlots(DynamicTree tree) => PotentialPairs?.GetValue(tree) is { } pairs ? SlotsOf(pairs) : 0;

    private static int SlotsOf(object pairs) => PairSlotArray?.GetValue(pairs) is Array slots ? slots.Length : 0;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape>? ShapesOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter>? ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody>? ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody>? BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island>? IslandPoolOf(World world);
}
