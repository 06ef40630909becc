using System.Reflection;
using Jitter2.Collision;

namespace Haybarrow.Engine.Physics;

// The broad phase's table of pairs whose boxes are close. The library makes it with 16,384 slots and
// reads every slot each step to find the few dozen pairs in it: at a loaded trolley's step rate that
// scan was a fifth of a level's whole frame. Our levels hold about 400 pairs at their busiest (a scene
// just built), so the world starts the table far smaller; past half full the library grows it back to
// its own size itself, so a bigger world only loses the saving, nothing else. The table is the
// library's own and has no public setting, so it is reached through its private members, looked up
// once per process.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of a new world's pair table: room for 1,024 pairs before the library grows it.</summary>
    internal const int PairSlots = 2048;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly FieldInfo? PotentialPairs = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static readonly FieldInfo? PairSlotArray = PotentialPairs?.FieldType.GetField("Slots");
    // Rehashes what the table holds into a table of the given size (a power of two).
    private static readonly MethodInfo? ResizePairs = PotentialPairs?.FieldType.GetMethod("Resize", Private, [typeof(int)]);

    private void ShrinkPairTable()
    {
        // Another version of the library without these members steps with the table it made.
        if (PotentialPairs?.GetValue(world.DynamicTree) is not { } pairs || ResizePairs == null || PairSlotArray == null) return;
        if (PairTableSize(pairs) > PairSlots) ResizePairs.Invoke(pairs, [PairSlots]);
    }

    private static int PairTableSize(object pairs) => PairSlotArray?.GetValue(pairs) is Array slots ? slots.Length : 0;

    /// <summary>Slots in the broad phase's pair table now (each step reads them all).</summary>
    internal int PairTableSlots => PotentialPairs?.GetValue(world.DynamicTree) is { } pairs ? PairTableSize(pairs) : 0;
}
