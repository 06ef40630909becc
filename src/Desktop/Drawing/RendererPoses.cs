using System.Numerics;
using System.Runtime.InteropServices;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Each mesh renderer's world matrix in the drawing library's coordinates and its bounding sphere,
/// kept from frame to frame and worked out again only when its transform (or a parent's) has
/// changed or it was given another mesh. Most of a level's thousands of pieces are scenery that
/// never moves, and working their matrices out through the parent chain every frame was a good part of
/// the drawing thread's time before the first draw call.
/// </summary>
public sealed class RendererPoses
{
    // Renderers not drawn for this many frames are let go, so a level's pieces do not outlive it.
    private const int UnseenFramesBeforeForget = 600;

    public struct Pose
    {
        public Matrix4x4 World;
        public Vector3 Centre;
        public float Radius;
        internal int Version;
        internal PrimitiveMesh Mesh;
        internal CustomMesh? Shape;
        internal long Seen;
    }

    private readonly Dictionary<MeshRenderer, Pose> poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> unseen = new();
    private long frame;

    /// <summary>The renderer's pose this frame; <paramref name="radiusOfPrimitive"/> gives a unit primitive's bounding radius.</summary>
    public ref readonly Pose Of(MeshRenderer renderer, ReadOnlySpan<float> radiusOfPrimitive)
    {
        ref var pose = ref CollectionsMarshal.GetValueRefOrAddDefault(poses, renderer, out bool known);
        var transform = renderer.Transform;
        var shape = renderer.Shape;
        if (!known || pose.Version != transform.Version || pose.Mesh != renderer.Mesh || !ReferenceEquals(pose.Shape, shape))
        {
            var world = SceneRenderer.MirrorZ * transform.WorldMatrix * SceneRenderer.MirrorZ;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            pose.World = world;
            pose.Radius = (shape?.Radius ?? radiusOfPrimitive[(int)renderer.Mesh]) * scale;
            pose.Centre = shape != null ? Vector3.Transform(shape.Centre * new Vector3(1, 1, -1), world) : world.Translation;
            pose.Version = transform.Version;
            pose.Mesh = renderer.Mesh;
            pose.Shape = shape;
        }
        pose.Seen = frame;
        return ref pose;
    }

    /// <summary>Counts the frame, and now and then forgets the renderers nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (renderer, pose) in poses)
            if (frame - pose.Seen >= UnseenFramesBeforeForget) unseen.Add(renderer);
        foreach (var renderer in unseen) poses.Remove(renderer);
        unseen.Clear();
    }
}
