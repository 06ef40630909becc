using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

// Room in the physics library's own collections, made where nobody plays: the library grows them
// as bodies first touch, piles form and come apart and islands merge, which is in the middle of a
// level, and every new body of it starts its own lists empty, so without this a level allocates
// again every time it is played. What the world keeps for good is grown once, when the world is
// made, through a rehearsal of a pile on stand-ins; what each body keeps is sized when a scene is
// built, for every body that moves or may come to move (bodies, characters, parked bodies).
public sealed partial class PhysicsWorld
{
    // Contacts the library keeps for pairs of shapes that touch, made once and handed back to its pool
    // when they end: a load settling, spilling or tipped off at the lift starts dozens at once. Its
    // table of them is split into a part per worker thread, each grown by itself, and a contact's part
    // follows from a hash that is seeded anew in every process: so many more are opened than a level
    // holds at once (about 70 at the lift), enough for every part to have room for its share whatever
    // the seed. Fewer than the 1,024 contacts its memory starts out with, so that stays as it is.
    private const int ContactRoom = 960;

    // Stand-in bodies of the rehearsal, and room for shapes moving out of their boxes in one step:
    // more than a level has moving at once.
    private const int StandIns = 64, MovingShapesRoom = 256;

    /// <summary>
    /// Rehearses a pile while the world is still empty. Two stand-in bodies each hold a pile of the
    /// other stand-ins and touch each other; <see cref="ContactRoom"/> contacts are opened between
    /// them and the world is stepped twice. In the first step the library takes the contacts up (its
    /// lists of new contacts and of the contacts it solves grow) and merges everything into one
    /// island. In the second, finding the contacts empty, it drops them itself (its list of broken
    /// ones grows), the two piles' contacts with each other first, so that it searches both halves as
    /// it searches a pile coming apart (its search lists grow); it is left with a spare island for
    /// every stand-in. The contact table and pool stay grown as well. With nothing else in the world
    /// the steps move only the stand-ins, and the broad phase's tree is kept from rearranging itself.
    /// </summary>
    private void MakeLibraryRoom()
    {
        LibraryCollections.Check(world);
        var bodies = new RigidBody[StandIns];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = world.CreateRigidBody();
            bodies[i].AffectedByGravity = false;
        }
        // Bodies 0 and 1 hold the two piles, and every other stand-in rests on one of them. The
        // contacts between the two are opened first: the library drops them in the order they were.
        const int between = ContactRoom - (StandIns - 2) * (ContactRoom / StandIns);
        for (int i = 0; i < ContactRoom; i++)
        {
            RigidBody one = bodies[0], two = bodies[1];
            if (i >= between)
            {
                int k = 2 + (i - between) % (StandIns - 2);
                (one, two) = (bodies[k % 2], bodies[k]);
            }
            // Keys no shape of the world will have: shape numbers count up from one.
            ulong key = ulong.MaxValue - 2 * (ulong)i;
            world.GetOrCreateArbiter(key, key - 1, one, two, out _);
        }
        var tree = world.DynamicTree;
        bool optimizing = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        world.Step(Core.Runtime.FixedDeltaTime, false);
        world.Step(Core.Runtime.FixedDeltaTime, false);
        tree.EnableAutomaticOptimization = optimizing;
        foreach (var body in bodies) world.Remove(body);
        LibraryCollections.ReserveMovingShapes(tree, MovingShapesRoom);
    }

    // Static shapes a moving body may touch at once besides the other moving bodies (the road's
    // pieces, a kerb, the ground), and bodies that may come on later in a level besides those moving
    // when it is built (passengers coming out to board).
    private const int StaticTouchRoom = 16, ComingRoom = 8;

    private readonly List<RigidBody> roomy = new(BodyRoom);
    private bool roomWanted;

    private void WantRoom(RigidBody body)
    {
        roomy.Add(body);
        roomWanted = true;
    }

    /// <summary>
    /// Room for every moving body to touch all the others at once, in its own lists, in its island
    /// and in every spare island, and in every solid static body's contacts. Only when a body that
    /// moves was added since the last time.
    /// </summary>
    private void ReserveRoom()
    {
        if (!roomWanted) return;
        roomWanted = false;
        int kept = 0;
        for (int i = 0; i < roomy.Count; i++)
            if (roomy[i].IsValid) roomy[kept++] = roomy[i];
        roomy.RemoveRange(kept, roomy.Count - kept);
        int together = moving.Count + ComingRoom;
        // The library lists a body touched once for every pair of shapes that touch, and a body
        // touches another through two of its shapes often enough (the lift bed's floor and a board).
        int touching = 2 * together;
        foreach (var body in roomy)
        {
            LibraryCollections.ReserveBody(body, contacts: touching + StaticTouchRoom, connections: touching);
            LibraryCollections.ReserveIsland(body.Island, together);
        }
        LibraryCollections.ReserveSpareIslands(world, together);
        // A static body's contacts grow too, the first time the moving ones pile onto it (a load
        // spilled onto a verge nothing had touched before); a static one touches nothing else.
        foreach (var link in bodies)
            if (link.IsStatic && IsSolid(link)) LibraryCollections.ReserveContacts(link.Body, together);
    }

    private static bool IsSolid(BodyLink link)
    {
        foreach (var col in link.Colliders)
            if (!col.IsTrigger) return true;
        return false;
    }
}
