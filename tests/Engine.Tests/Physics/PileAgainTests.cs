using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

/// <summary>
/// A scene built again with new bodies (a level played again) allocates nothing while its bodies
/// first touch, pile up and come apart: every new body of the library starts its own lists empty,
/// so without room made when the scene is built each play would grow them again.
/// </summary>
public class PileAgainTests
{
    private const int Crates = 16;

    // One play: crates dropped into a pile (their islands merge), a crate built switched off comes on
    // and lands on it (as passengers come out to board), then the pile is knocked apart (islands
    // split), the crates flying onto a kerb when there is one.
    private static long Play(PhysicsFixture f, bool kerb)
    {
        var scene = new List<SceneObject> { f.Ground() };
        if (kerb)
        {
            var verge = new SceneObject("Kerb");
            verge.Transform.Position = new Vector3(1.5f, 0.2f, 2.5f);
            verge.AddComponent(new CollisionBox { Size = new Vector3(12f, 0.4f, 3f) });
            scene.Add(verge);
        }
        for (int i = 0; i < Crates; i++)
            scene.Add(f.Box("Crate" + i, new Vector3((i % 4) * 1.05f, 0.6f + (i / 4) * 1.1f, (i % 2) * 0.3f)));
        var late = f.Box("Late", new Vector3(1.5f, 8f, 0f));
        late.SetActive(false);
        scene.Add(late);
        f.Steps(1); // the scene's first step builds its bodies

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(1.5f);
        late.SetActive(true);
        f.Seconds(1.5f);
        foreach (var crate in scene)
            if (crate.GetComponent<PhysicsBody>() is { } body) body.Velocity = new Vector3(crate.Transform.Position.X - 1.5f, 4f, 2f);
        f.Seconds(2f);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        foreach (var o in scene) SceneObject.Destroy(o);
        f.Steps(1);
        return spent;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a static body nothing has touched before: the kerb is new in the second play
    public void A_pile_made_again_with_new_bodies_allocates_nothing_as_they_touch_merge_and_part(bool newKerb)
    {
        using var f = new PhysicsFixture();
        Play(f, kerb: false); // the first play also compiles and grows what the world keeps for good
        long again = Play(f, kerb: newKerb);
        Assert.Equal(0L, again);
    }
}
