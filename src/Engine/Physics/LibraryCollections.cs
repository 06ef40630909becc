using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// The physics library's own collections that grow in the middle of a level and that its public
/// surface gives no way to size: each body's shapes (a body switched on with all its colliders),
/// its contacts and the bodies it touches (filled as it first touches another), each island's bodies (filled as islands merge: a load spilling, a pile tipped off
/// at the lift) and the world's spare islands. Every new library body starts them empty, so without
/// room made ahead a level allocates again on every play, however often it was played before.
/// They are reached by their field names. A library version that renames or retypes one only loses
/// that room: it is found missing once, on the first world, quietly (nothing logged), and from then on
/// left to grow as the library grows it.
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
        if (hasContacts) ContactsOf(body)?.EnsureCapacity(contacts);
        if (hasConnections) ConnectionsOf(body)?.EnsureCapacity(connections);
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
