/*
 * Gives the physics tests a world they can build and step by hand. The host gets
 * Runtime.FixedDeltaTime as its frame length, so one call to Frame is one physics step, and Steps
 * and Seconds both come down to that call. Ground and Box create scene objects, so the fixture
 * must exist before they are used and be disposed after the test.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Engine.Tests.Physics;

/// <summary>A headless runtime whose frames are exactly one fixed step long, with verbs to build small worlds.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory().FullName;

    public PhysicsFixture()
    {
        Host = new HeadlessHost(Array.Empty<SceneDefinition>(), dir, frameSeconds: Runtime.FixedDeltaTime);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host.Runtime);

    /// <summary>Runs this many fixed steps (one frame each).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame();
    }

    /// <summary>
    /// Rounds because a float quotient may land just under a whole number, where a plain cast would
    /// lose a step; 1.5 s at 0.02 s is 75 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Runtime.FixedDeltaTime));

    public SceneObject Ground(string tag = "Untagged")
    {
        var ground = new SceneObject("Ground") { Tag = tag };
        ground.AddComponent<CollisionGround>().Size = 200f;
        return ground;
    }

    public SceneObject Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        // Size goes in as scale on a unit box, so it means full edge lengths, not half extents.
        box.Transform.LocalScale = size ?? Vector3.One;
        box.AddComponent<CollisionBox>();
        box.AddComponent<PhysicsBody>().Mass = mass;
        return box;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host goes first, as it was given this directory; an IOException on deletion must not
        // fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
