using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Desktop.Tests.Drawing;

/// <summary>
/// The renderer keeps each piece's pose between frames: whatever moves it, its parent or its mesh,
/// the next frame draws it where it now is and culls it with its new size, never from the old pose.
/// </summary>
[Collection(InProcessRuntime.Name)]
public sealed class RendererPosesTests
{
    // A unit primitive's bounding radius by its number: any will do, so long as they differ.
    private static readonly float[] Radii = { 1f, 2f, 3f, 4f, 5f, 6f };

    // The drawing library's z runs towards the viewer, the engine's away.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static TheoryData<string> Changes => new() { "parent moved", "parent scaled", "piece turned", "mesh changed", "parent changed", "parent's parent moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_pose_follows_every_change_made_since_the_last_frame(string change)
    {
        using var host = new HeadlessHost(new[] { new SceneDefinition("Poses", () => { }) }, Directory.CreateTempSubdirectory("haybarrow-poses-").FullName);
        host.Launch();
        host.Frame();
        var top = new SceneObject("Top");
        var parent = new SceneObject("Parent", top);
        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(-30, 2, 9);
        var piece = new SceneObject("Piece", parent);
        piece.Transform.LocalPosition = new Vector3(1, 0.5f, 2);
        var renderer = piece.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box });
        var poses = new RendererPoses();
        _ = poses.Of(renderer, Radii);
        poses.EndFrame();

        switch (change)
        {
            case "parent moved": parent.Transform.LocalPosition = new Vector3(5, 0, -3); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3, 3, 3); break;
            case "piece turned": piece.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "mesh changed": renderer.Mesh = PrimitiveMesh.Sphere; break;
            case "parent changed": piece.SetParent(other); break;
            case "parent's parent moved": top.Transform.LocalPosition = new Vector3(0, 0, 40); break;
        }

        var pose = poses.Of(renderer, Radii);
        var world = MirrorZ * piece.Transform.WorldMatrix * MirrorZ;
        Assert.Equal(world, pose.World);
        Assert.Equal(world.Translation, pose.Centre);
        float scale = new Vector3(world.M11, world.M12, world.M13).Length();
        Assert.Equal(Radii[(int)renderer.Mesh] * scale, pose.Radius, 4);
    }
}
