using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Camera = Haybarrow.Engine.Rendering.Camera;
using Color = Haybarrow.Engine.Rendering.Color;

namespace Haybarrow.Desktop.Tests.Drawing;

/// <summary>
/// Pictures of small scenes drawn by the game's renderer in a window: the sun's shadow under a
/// parked rickshaw at the high setting and a blob at the low one, the sky at the top of a chase
/// view, a road without dark rows across it where its stretches meet, textures with mip levels,
/// fewer draw calls at the low setting, a piece's plain mesh drawn far off and for its shadow, and
/// water whose light moves at the high setting and goes white where a splash is thrown up.
/// </summary>
[Collection(InProcessRuntime.Name)]
public sealed class PictureTests : IClassFixture<RenderWindow>
{
    private static readonly Color GroundColour = new(0.62f, 0.66f, 0.56f);

    private readonly RenderWindow window;

    public PictureTests(RenderWindow window) => this.window = window;

    // The sun shines from the -x side at 45°, so shadows fall towards +x by as much as a thing is tall.
    private static void Sun(float intensity = 1.05f)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, MathF.PI / 4f, 0f);
        sun.AddComponent(new SceneLight { Intensity = intensity, Ambient = Color.FromBytes(112, 120, 136), FogDensity = 0.0005f });
    }

    private static void FlatGround()
    {
        var ground = new SceneObject("Ground");
        var terrain = ground.AddComponent(new Terrain { Size = 300f, TileSize = 10f });
        terrain.Layers.Add(Texture.Solid("Flat", GroundColour, 8));
    }

    /// <summary>A camera <paramref name="height"/> metres straight above (x, z), with +z up the screen.</summary>
    private static void LookDown(Vector2 at, float height, float fieldOfView = 30f)
    {
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(at.X, height, at.Y);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        eye.AddComponent(new Camera { FieldOfView = fieldOfView, FarClip = 400f });
    }

    private static void ParkedRickshaw()
    {
        FlatGround();
        Sun();
        PlayerRickshaw.Build(new Vector3(0, PlayerRickshaw.RideHeight, 0), Quaternion.Identity, 0);
        LookDown(Vector2.Zero, 22f);
    }

    [WindowFact]
    public void At_the_high_setting_a_parked_rickshaw_shadows_the_ground_on_the_far_side_from_the_sun_and_not_the_near_side()
    {
        using var host = window.Scene(ParkedRickshaw);
        var high = window.Draw(host.Runtime, RenderQuality.High);
        var low = window.Draw(host.Runtime, RenderQuality.Low);

        // Beside the rickshaw, clear of its body: away from the sun in its shadow, towards the sun in the open.
        var shaded = new Vector3(1.9f, 0, 0);
        var open = new Vector3(-1.9f, 0, 0);
        var far = new Vector3(0, 0, 6f);
        Assert.True(high.BrightnessAt(shaded) < 0.8 * high.BrightnessAt(open),
            $"shadow side {high.BrightnessAt(shaded):0} against sunny side {high.BrightnessAt(open):0}");
        Assert.InRange(high.BrightnessAt(open) / high.BrightnessAt(far), 0.95, 1.05);
        // At the low setting there is no cast shadow: the same patch is as bright as the open ground.
        Assert.InRange(low.BrightnessAt(shaded) / low.BrightnessAt(far), 0.95, 1.05);
    }

    [WindowFact]
    public void The_low_setting_draws_a_blob_under_a_vehicle_and_the_high_setting_leaves_it_to_the_shadow_map()
    {
        using var host = window.Scene(() =>
        {
            FlatGround();
            Sun();
            var body = new SceneObject("Body");
            body.Transform.Position = new Vector3(0, 0.7f, 0);
            body.AddComponent(new BlobShadow { Width = 3f, Length = 4f, Height = 0.7f });
            LookDown(Vector2.Zero, 22f);
        });
        var low = window.Draw(host.Runtime, RenderQuality.Low);
        var high = window.Draw(host.Runtime, RenderQuality.High);

        var under = Vector3.Zero;
        var beside = new Vector3(5f, 0, 0);
        Assert.True(low.BrightnessAt(under) < 0.75 * low.BrightnessAt(beside), $"under {low.BrightnessAt(under):0}, beside {low.BrightnessAt(beside):0}");
        Assert.InRange(high.BrightnessAt(under) / high.BrightnessAt(beside), 0.95, 1.05);
    }

    [Fact]
    public void The_vehicles_carry_a_blob_shadow_for_the_low_setting()
    {
        using var host = window.Scene(() =>
        {
            var rickshaw = PlayerRickshaw.Build(Vector3.Zero, Quaternion.Identity, 0);
            TowedCar.Build(rickshaw, PlayerRickshaw.Hitch);
        });
        foreach (var name in new[] { "PlayerVehicle", "TowedCar" })
        {
            var vehicle = host.Runtime.Objects.Single(o => o.Name == name);
            Assert.NotNull(vehicle.GetComponent<BlobShadow>());
        }
    }

    [WindowFact]
    public void The_sky_fills_the_top_of_a_chase_view_bluer_overhead_than_at_the_horizon()
    {
        var magenta = new Color(1, 0, 1);
        using var host = window.Scene(() =>
        {
            FlatGround();
            Sun();
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(0, 2.6f, -7f);
            eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 8f * MathF.PI / 180f, 0f);
            eye.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f, Background = magenta });
        });
        var frame = window.Draw(host.Runtime, RenderQuality.High);

        for (int y = 0; y < RenderWindow.Height / 5; y += 4)
            for (int x = 0; x < RenderWindow.Width; x += 16)
            {
                var c = frame.At(x, y);
                Assert.False(c.R > 200 && c.G < 80 && c.B > 200, $"the clear colour shows through the sky at ({x}, {y})");
                Assert.True(c.B >= c.R, $"not sky-coloured at ({x}, {y}): {c.R} {c.G} {c.B}");
            }
        // A gradient: the top is a deeper blue than the sky just over the ground.
        var top = frame.At(8, 2);
        var low = frame.At(8, RenderWindow.Height / 3);
        Assert.True(top.R < low.R && top.B > top.R, $"top {top.R} {top.G} {top.B}, lower {low.R} {low.G} {low.B}");
    }

    [WindowFact]
    public void No_row_across_the_road_is_darker_than_its_neighbours_where_the_stretches_of_the_route_meet()
    {
        using var host = window.Scene(() =>
        {
            var level = new SceneObject("Level");
            // A straight road of many short stretches in view, its one gate well past the view.
            var corners = new List<Vector2>();
            for (int k = 0; k <= 12; k++) corners.Add(new Vector2(0, k * 10f));
            corners.Add(new Vector2(30, 150));
            CourseBuilder.Build(level, new CoursePlan { Waypoints = corners, Gates = new[] { new Vector2(0, 81.5f) }, Tarmac = true }, withScenery: false);
            Sun();
            LookDown(new Vector2(0, 60), 16f, 45f);
        });
        var frame = window.Draw(host.Runtime, RenderQuality.High);

        // The lanes between the edge lines and the centre dashes: each row's median is its brightness.
        var rows = new List<double>();
        for (float z = 55f; z <= 65f; z += 0.05f)
        {
            var samples = new List<double>();
            foreach (float x in new[] { -3.4f, -2.8f, -2.2f, -1.6f, -1.0f, 1.0f, 1.6f, 2.2f, 2.8f, 3.4f })
                samples.Add(frame.BrightnessAt(new Vector3(x, 0.04f, z), radius: 1));
            samples.Sort();
            rows.Add((samples[4] + samples[5]) / 2);
        }
        for (int i = 4; i + 4 < rows.Count; i++)
        {
            double neighbours = Math.Min(rows[i - 4], rows[i + 4]);
            Assert.True(rows[i] > neighbours - 12, $"a dark row across the road at z = {55f + i * 0.05f:0.00}: {rows[i]:0} against {neighbours:0}");
        }
    }

    [WindowFact]
    public void The_road_and_generated_textures_have_mip_levels()
    {
        using var host = window.Scene(() =>
        {
            var level = new SceneObject("Level");
            CourseBuilder.Build(level, new CoursePlan { Waypoints = new[] { Vector2.Zero, new Vector2(0, 100) } }, withScenery: false);
        });
        var surface = host.Runtime.Objects.First(o => o.Name == "Surface").GetComponent<MeshRenderer>()!;
        var road = window.Textures.Get(surface.Material.MainTexture!, mipmaps: true);
        Assert.True(road.Mipmaps > 1, $"the road's texture has {road.Mipmaps} level");
        var square = window.Textures.Get(Texture.Solid("Square", Color.White, 64), mipmaps: true);
        Assert.Equal(7, square.Mipmaps); // 64, 32, 16, 8, 4, 2, 1
    }

    [WindowFact]
    public void The_low_setting_draws_no_shadow_pass_and_fewer_calls()
    {
        using var host = window.Scene(ParkedRickshaw);
        var high = window.Draw(host.Runtime, RenderQuality.High);
        var low = window.Draw(host.Runtime, RenderQuality.Low);

        Assert.True(high.ShadowDrawCalls > 0);
        Assert.Equal(0, low.ShadowDrawCalls);
        Assert.True(low.DrawCalls < high.DrawCalls, $"low {low.DrawCalls} draw calls, high {high.DrawCalls}");
    }

    [WindowFact]
    public void A_piece_far_off_is_drawn_with_its_plain_mesh_and_casts_its_shadow_with_it_near_by()
    {
        var plain = Prism("Plain", 4);
        var detailed = Prism("Detailed", 32, plain);
        SceneObject? post = null;
        using var host = window.Scene(() =>
        {
            FlatGround();
            Sun();
            post = new SceneObject("Post");
            post.Transform.LocalScale = new Vector3(4f);
            post.AddComponent(new MeshRenderer { Shape = detailed, Materials = new[] { new Material(Color.FromBytes(90, 120, 60)) } });
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(0, 2f, 0);
            eye.AddComponent(new Camera { FieldOfView = 50f, FarClip = 400f });
        });
        int LitVertices() => window.Renderer.VerticesDrawn - window.Renderer.ShadowVertices;

        post!.Transform.Position = new Vector3(0, 0, 12f);
        window.Draw(host.Runtime, RenderQuality.High);
        Assert.Equal(0, window.Renderer.FarMeshes);
        Assert.Equal(plain.Positions.Length, window.Renderer.ShadowVertices);
        int near = LitVertices();

        post.Transform.Position = new Vector3(0, 0, 300f);
        window.Draw(host.Runtime, RenderQuality.High);
        Assert.Equal(1, window.Renderer.FarMeshes);
        Assert.Equal(detailed.Positions.Length - plain.Positions.Length, near - LitVertices());
    }

    /// <summary>An upright prism of <paramref name="sides"/> flat sides in the unit box, standing on the ground.</summary>
    private static CustomMesh Prism(string name, int sides, CustomMesh? far = null)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides, b = (k + 1) * MathF.Tau / sides;
            var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.5f;
            var q = new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * 0.5f;
            var n = Vector3.Normalize(p + q);
            ushort first = (ushort)positions.Count;
            positions.AddRange(new[] { p, q, p + Vector3.UnitY, q + Vector3.UnitY });
            normals.AddRange(new[] { n, n, n, n });
            triangles.AddRange(new[] { first, (ushort)(first + 2), (ushort)(first + 1), (ushort)(first + 1), (ushort)(first + 2), (ushort)(first + 3) });
        }
        return new CustomMesh(name, positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], triangles.ToArray()) { Far = far };
    }

    [WindowFact]
    public void The_river_ripples_at_the_high_setting_only_and_a_splash_whitens_it()
    {
        ParticleEmitter? spray = null;
        using var host = window.Scene(() =>
        {
            var level = new SceneObject("Level");
            var plan = new CoursePlan { Waypoints = new[] { Vector2.Zero, new Vector2(0, 100) }, RiverLegs = new[] { 0 } };
            var course = CourseBuilder.Build(level, plan, withScenery: false);
            spray = CourseEffects.Build(course).GetComponentsInChildren<ParticleEmitter>().Single(e => e.Owner.Name == "Splashes");
            Sun();
            // Over the river beside the bridge, looking down it at a slant, as the chase camera sees water.
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(-16f, 5f, 44f);
            eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-70f * MathF.PI / 180f, 20f * MathF.PI / 180f, 0f);
            eye.AddComponent(new Camera { FieldOfView = 50f, FarClip = 400f });
        });
        var water = new Vector3(-24f, 0.035f, 50f);

        double Change(RenderQuality quality)
        {
            var before = window.Draw(host.Runtime, quality);
            Thread.Sleep(400);
            var after = window.Draw(host.Runtime, quality);
            return Differ(before, after, water, 40);
        }
        Assert.True(Change(RenderQuality.High) > 0.2, "the water's light moves at the high setting");
        Assert.True(Change(RenderQuality.Low) < 0.01, "and holds still at the low one");

        var still = window.Draw(host.Runtime, RenderQuality.High);
        spray!.Burst(water, 48);
        spray.Advance(0.25f); // up and fully faded in
        var splashed = window.Draw(host.Runtime, RenderQuality.High);
        int Whites(RenderWindow.Frame frame) => Around(frame, water, 60).Count(c => Math.Min(c.R, Math.Min(c.G, c.B)) > 200);
        Assert.True(Whites(splashed) > 200 + 3 * Whites(still), $"{Whites(splashed)} white pixels over the splash, {Whites(still)} before it");
    }

    private static IEnumerable<Raylib_cs.Color> Around(RenderWindow.Frame frame, Vector3 world, int radius)
    {
        var (x, y) = frame.ScreenOf(world);
        for (int dy = -radius; dy <= radius; dy += 2)
            for (int dx = -radius; dx <= radius; dx += 2)
                yield return frame.At(x + dx, y + dy);
    }

    // The share of pixels round a world point that changed visibly from one picture to the other.
    private static double Differ(RenderWindow.Frame a, RenderWindow.Frame b, Vector3 world, int radius) =>
        Around(a, world, radius).Zip(Around(b, world, radius))
            .Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 12)
        / (double)Around(a, world, radius).Count();
}
