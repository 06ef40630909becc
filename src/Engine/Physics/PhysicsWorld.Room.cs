using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

// Room in the library's own collections for every body that moves or may come to move (bodies,
// characters, parked bodies), made when a scene is built: the library fills them as bodies first
// touch and islands merge, which is in the middle of a level, every time it is played.
public sealed partial class PhysicsWorld
{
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
    /// and in every spare island. Only when a body that moves was added since the last time.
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
        foreach (var body in roomy)
        {
            LibraryCollections.ReserveBody(body, contacts: together + StaticTouchRoom, connections: together);
            LibraryCollections.ReserveIsland(body.Island, together);
        }
        LibraryCollections.ReserveSpareIslands(world, together);
    }
}
