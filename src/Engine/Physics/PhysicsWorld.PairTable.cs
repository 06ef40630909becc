namespace Haybarrow.Engine.Physics;

// The broad phase's table of pairs whose boxes are close. The library makes it with 16,384 slots and
// reads every slot each step to find the few dozen pairs in it: at a loaded trolley's step rate that
// scan was a fifth of a level's whole frame. Our levels hold about 400 pairs at their busiest (a scene
// just built), so the world starts the table far smaller; past half full the library grows it back to
// its own size itself, so a bigger world only loses the saving, nothing else.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of a new world's pair table: room for 1,024 pairs before the library grows it.</summary>
    internal const int PairSlots = 2048;

    private void ShrinkPairTable() => LibraryCollections.ShrinkPairTable(world.DynamicTree, PairSlots);

    /// <summary>Slots in the broad phase's pair table now (each step reads them all).</summary>
    internal int PairTableSlots => LibraryCollections.PairTableSlots(world.DynamicTree);
}
