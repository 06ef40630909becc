using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class LoadCarrierTests
{
    /// <summary>A flat cart that only slides along the ground's plane (driven by setting its speed), a crate on it, a carrier on the cart.</summary>
    private sealed class Cart : IDisposable
    {
        public readonly PhysicsFixture Fixture = new();

        public Cart(float crateMass = 100f)
        {
            Root = new SceneObject("Cart");
            Root.Transform.Position = new Vector3(0, 0.25f, 0);
            Body = Root.AddComponent(new PhysicsBody { Mass = 400f, AffectedByGravity = false, Damping = (0f, 0f), Frozen = FrozenAxes.PositionY | FrozenAxes.RotationX | FrozenAxes.RotationY | FrozenAxes.RotationZ });
            Deck = new SceneObject("Deck", Root);
            Deck.Transform.LocalScale = new Vector3(6f, 0.5f, 6f);
            Deck.AddComponent<CollisionBox>();
            Carrier = Root.AddComponent(new LoadCarrier { Surface = Deck, RegionMin = new Vector3(-3, 0.2f, -3), RegionMax = new Vector3(3, 3, 3) });
            Crate = Fixture.Box("Crate", new Vector3(0, 1.0f, 0), crateMass);
            CrateBody.Damping = (0f, 0f);
            Crate.Tag = "Cargo";
            Crate.AddComponent<ContactRecorder>();
        }

        public SceneObject Root { get; }
        public SceneObject Deck { get; }
        public PhysicsBody Body { get; }
        public LoadCarrier Carrier { get; }
        public SceneObject Crate { get; }
        public PhysicsBody CrateBody => Crate.GetComponent<PhysicsBody>()!;

        /// <summary>Changes the cart's speed along x by <paramref name="perStep"/> each step until it reaches <paramref name="speed"/>.</summary>
        public void SpeedTo(float speed, float perStep)
        {
            float v = Body.Velocity.X;
            int steps = (int)MathF.Ceiling(MathF.Abs(speed - v) / perStep);
            for (int i = 1; i <= steps; i++)
            {
                Body.Velocity = new Vector3(i == steps ? speed : v + MathF.Sign(speed - v) * perStep * i, 0, 0);
                Fixture.Steps(1);
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_crate_at_rest_rides_welded_through_gentle_speed_changes_and_slides_on_when_the_cart_stops_dead()
    {
        using var cart = new Cart();
        cart.Fixture.Seconds(1.5f);
        Assert.Equal(1, cart.Carrier.CarriedCount);
        Assert.Same(cart.Body, cart.CrateBody.Carrier);

        // 1 m/s² asks a quarter of what friction (0.5) holds: the crate stays welded, in its place.
        float offset = cart.Crate.Transform.Position.X - cart.Root.Transform.Position.X;
        cart.SpeedTo(6f, 1f * 0.02f);
        cart.Fixture.Seconds(0.5f);
        Assert.Same(cart.Body, cart.CrateBody.Carrier);
        Assert.Equal(offset, cart.Crate.Transform.Position.X - cart.Root.Transform.Position.X, 3);
        Assert.Equal(6f, cart.CrateBody.Velocity.X, 2);
        Assert.Equal(0, cart.Carrier.Releases);

        // Stopped within one step: no friction holds that, so the crate goes on at the speed it had.
        cart.SpeedTo(0f, 100f);
        cart.Fixture.Steps(1);
        Assert.Null(cart.CrateBody.Carrier);
        Assert.Equal(1, cart.Carrier.Releases);
        Assert.True(cart.CrateBody.Velocity.X > 4f, $"the crate moves at {cart.CrateBody.Velocity}");
        cart.Fixture.Seconds(0.5f);
        Assert.True(cart.Crate.Transform.Position.X - cart.Root.Transform.Position.X > offset + 1f, "the crate slid on along the deck");
    }

    // Friction 0.5 with half of it trusted: the crate is let go past 2.45 m/s² of pull.
    [Theory]
    [InlineData(0.5f, 1.6f, false)] // past what the default margin welds in
    [InlineData(0.8f, 1.6f, true)] // a wider share welds it in the same pull
    [InlineData(0.8f, 2.2f, false)] // past even that share, though short of letting go: left loose
    public void A_crate_loose_in_a_steady_pull_is_welded_only_within_the_weld_share(float weldShare, float pull, bool welded)
    {
        using var cart = new Cart();
        cart.Carrier.WeldShare = weldShare;
        cart.Fixture.Seconds(1.5f);
        cart.Carrier.LetGoOfLoad();

        cart.SpeedTo(pull * 3f, pull * Runtime.FixedDeltaTime);

        Assert.Equal(welded ? 1 : 0, cart.Carrier.CarriedCount);
        Assert.Equal(1, cart.Carrier.Releases);
    }

    [Fact]
    public void A_carried_crate_weighs_on_the_cart_and_its_weight_goes_with_it()
    {
        using var cart = new Cart(crateMass: 100f);
        cart.Fixture.Seconds(1.5f);
        Assert.Equal(1, cart.Carrier.CarriedCount);

        // 100 N for 0.5 s: 500 kg reach 0.1 m/s.
        for (int i = 0; i < 25; i++)
        {
            cart.Body.AddForce(new Vector3(100f, 0, 0));
            cart.Fixture.Steps(1);
        }
        Assert.Equal(0.1f, cart.Body.Velocity.X, 3);

        cart.Carrier.LetGoOfLoad();
        Assert.Null(cart.CrateBody.Carrier);
        cart.Crate.SetActive(false); // lifted off
        cart.Body.Velocity = Vector3.Zero;
        // The cart alone: 400 kg reach 0.125 m/s.
        for (int i = 0; i < 25; i++)
        {
            cart.Body.AddForce(new Vector3(100f, 0, 0));
            cart.Fixture.Steps(1);
        }
        Assert.Equal(0.125f, cart.Body.Velocity.X, 3);
    }

    [Fact]
    public void A_carried_crate_meets_triggers_as_itself_and_the_cart_hears_nothing_of_it()
    {
        using var cart = new Cart();
        var cartRecorder = cart.Root.AddComponent(new ContactRecorder());
        // A gate high above the deck: only the crate passes through it.
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(8f, 1.0f, 0);
        gate.Transform.LocalScale = new Vector3(1f, 0.6f, 8f);
        gate.AddComponent<CollisionBox>().IsTrigger = true;
        cart.Fixture.Seconds(1.5f);
        Assert.Equal(1, cart.Carrier.CarriedCount);

        cart.SpeedTo(3f, 0.02f);
        cart.Fixture.Seconds(4f);

        Assert.Same(cart.Body, cart.CrateBody.Carrier);
        var crateEvents = cart.Crate.GetComponent<ContactRecorder>()!;
        Assert.Equal(1, crateEvents.Count("enter:Gate"));
        Assert.Equal(1, crateEvents.Count("exit:Gate"));
        Assert.DoesNotContain(cartRecorder.Events, e => e.EndsWith(":Gate"));
    }

    [Fact]
    public void Switching_the_surface_off_lets_the_load_fall()
    {
        using var cart = new Cart();
        cart.Fixture.Seconds(1.5f);
        Assert.Equal(1, cart.Carrier.CarriedCount);

        cart.Deck.SetActive(false);
        cart.Fixture.Seconds(0.5f);

        Assert.Null(cart.CrateBody.Carrier);
        Assert.True(cart.Crate.Transform.Position.Y < 0f, $"the crate is at {cart.Crate.Transform.Position}");
    }

    // A script's move wins over the ride: the moved thing goes where it was put, the other stays.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_the_crate_or_the_cart_by_script_lets_the_crate_go_where_it_should_be(bool moveCrate)
    {
        using var cart = new Cart();
        cart.Fixture.Seconds(1.5f);
        Assert.Equal(1, cart.Carrier.CarriedCount);
        var crateWas = cart.Crate.Transform.Position;

        if (moveCrate) cart.Crate.Transform.Position = new Vector3(20f, 1f, 0f);
        else cart.Root.Transform.Position = new Vector3(-20f, 0.25f, 0f);
        cart.Fixture.Steps(1);

        Assert.Null(cart.CrateBody.Carrier);
        var expected = moveCrate ? new Vector3(20f, 1f, 0f) : crateWas;
        Assert.True(Vector3.Distance(expected, cart.Crate.Transform.Position) < 0.05f, $"the crate is at {cart.Crate.Transform.Position}, not {expected}");
    }

    [Fact]
    public void Welding_pieces_and_letting_them_go_allocates_nothing_from_the_first_weld_on()
    {
        // Five crates on the deck, at rest; the carrier holds off so that the test welds them itself.
        static (long Welds, long Release, long Rewelds) Run()
        {
            using var cart = new Cart();
            cart.Carrier.Carrying = false;
            var crates = new List<PhysicsBody> { cart.CrateBody };
            for (int i = 0; i < 4; i++)
                crates.Add(cart.Fixture.Box("Crate" + i, new Vector3(-2f + 1.3f * i, 1.0f, 1.5f), 50f).GetComponent<PhysicsBody>()!);
            cart.Fixture.Seconds(1f);
            var world = cart.Fixture.World;
            var deck = cart.Body.Link!;
            long welds = BytesOf(() => { foreach (var crate in crates) Assert.True(world.Weld(crate.Link!, deck)); });
            cart.Fixture.Steps(2);
            long release = BytesOf(() => world.ReleaseAll(deck));
            cart.Fixture.Seconds(0.5f);
            long rewelds = BytesOf(() => { foreach (var crate in crates) Assert.True(world.Weld(crate.Link!, deck)); });
            return (welds, release, rewelds);
        }
        Run(); // the first run also compiles every path
        Assert.Equal((0L, 0L, 0L), Run());
    }

    private static long BytesOf(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
