/*
 * Runs the boarding of passengers at a stop without the full checkpoint mission. Build makes a
 * scene with a parked rickshaw, a completion panel and the boarding sequence, and returns them
 * together in a Stop. PlayerWait stands in for the controller and switches the animators on in its
 * order. The tests then follow the passengers, the bag marker, the static StopCo flag and the
 * stored progress on the game clock.
 */
using System.Collections;
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Passenger;

public class BoardingSequenceTests
{
    /// <summary>Plays the boarding as the checkpoint controller's "PlayerWait" does.</summary>
    private sealed class PlayerWait : Behaviour
    {
        public SceneObject join1 = null!;

        /// <summary>
        /// Started by its name. The group appears after 2 s with its own animator on, and the
        /// animator of its first child follows 1.5 s later.
        /// </summary>
        public IEnumerator Board()
        {
            yield return new WaitGameSeconds(2f);
            join1.SetActive(true);
            join1.GetComponent<Engine.Animation.Animator>()!.Enabled = true;
            yield return new WaitGameSeconds(1.5f);
            join1.GetChild(0).GetComponent<Engine.Animation.Animator>()!.Enabled = true;
            yield return new WaitGameSeconds(1f);
        }
    }

    private sealed class Stop
    {
        public required GameRun Run;
        public required BoardingSequence.Boarding Boarding;
        public required SceneObject Panel;
        public required PlayerWait Wait;
    }

    /// <summary>
    /// A level root turned 30 degrees with a stop beside the road and the player's rickshaw parked
    /// (frozen, as the controller leaves it) a few metres on.
    /// </summary>
    private static Stop Build(int level, int missionCheck, Vector3? stopBeside = null)
    {
        BoardingSequence.Boarding? boarding = null;
        SceneObject? panel = null;
        PlayerWait? wait = null;
        var run = new GameRun(GameRun.Scenes(("Gameplay", () =>
        {
            // Level and progress are stored before the boarding is built and before any of its
            // objects start.
            Prefs.SetInt(PrefKeys.Level, level);
            Prefs.SetInt(PrefKeys.MissionCheck, missionCheck);
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 200f;
            var root = new SceneObject("Level" + level);
            root.Transform.Position = new Vector3(40, 0, -12);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.52f);

            var parkedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
            var parked = new Vector3(44, 0.6f, -8);
            // The game's own rickshaw, frozen on its parked pose as the controller leaves it.
            var rickshaw = PlayerRickshaw.Build(parked, parkedRotation, index: 1);
            var body = rickshaw.GetComponent<PhysicsBody>()!;
            body.Kinematic = true;
            body.Frozen = FrozenAxes.All;

            panel = new SceneObject("LevelCompletePanel");
            var next = new SceneObject("NextBtn", panel);
            panel.SetActive(false);
            // The offset is in the parked rickshaw's frame and is turned into the world by its
            // rotation. The default (-4.5, 0, 1), turned by 1.2 radians, is about (-0.7, 0, 4.6),
            // so the stop is near (43.3, -3.4) on the ground; its height is set to 0 because the
            // parked pose is 0.6 up.
            var stop = parked + Vector3.Transform(stopBeside ?? new Vector3(-4.5f, 0, 1f), parkedRotation);
            boarding = BoardingSequence.Build(root, stop with { Y = 0 }, parked, parkedRotation, rickshaw, panel, next);
            wait = rickshaw.AddComponent(new PlayerWait { join1 = boarding.Join1 });
        })));
        run.Launch();
        run.Frame();
        return new Stop { Run = run, Boarding = boarding!, Panel = panel!, Wait = wait! };
    }

    // Where the stop stands, in the parked rickshaw's frame: left, right, and ahead on the right.
    [Theory]
    [InlineData(-4.5f, 1f)]
    [InlineData(4f, -1f)]
    [InlineData(2.5f, 4f)]
    public void The_boarding_walks_every_passenger_aboard_and_the_bag_completes_the_level(float x, float z)
    {
        var s = Build(level: 4, missionCheck: 4, new Vector3(x, 0, z));
        using var _ = s.Run;
        var b = s.Boarding;
        Assert.False(b.Join1.ActiveSelf);
        Assert.Equal(3, b.Passengers.Count);

        // StopCo is static and may still be true from an earlier test, which would make the later
        // check on it worthless.
        GamePlay.StopCo = false;
        s.Wait.StartRoutine("Board");
        s.Run.Advance(2.1);
        Assert.True(b.Join1.ActiveInHierarchy);
        Assert.All(b.Passengers, p => Assert.True(p.Owner.ActiveSelf));

        // Everyone walks over and is gone; the bag follows its owner in.
        Assert.True(s.Run.Host.RunUntil(() => b.Passengers.All(p => !p.Owner.ActiveSelf), 12), "every passenger boards");
        // One "player" line is logged per passenger, so three lines mean that none was counted
        // twice or missed.
        Assert.Equal(3, s.Run.LogLines.Count(l => l == "player"));
        Assert.True(s.Run.Host.RunUntil(() => b.Marker.IsDestroyed, 3), "the bag reaches the rickshaw");
        Assert.True(GamePlay.StopCo);
        // The bag reaching the rickshaw is the start of the completion: the panel follows 3 s
        // later, progress goes from 4 to 5, and about a second after the panel the game clock is
        // all but stopped.
        double boardedAt = s.Run.Runtime.GameTime;

        Assert.True(s.Run.Host.RunUntil(() => s.Panel.ActiveSelf, 5));
        Assert.Equal(3.0, s.Run.Runtime.GameTime - boardedAt, 1);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.MissionCheck));
        s.Run.Advance(1.2);
        Assert.Equal(0.0001f, GameTime.Scale);
    }

    [Fact]
    public void Walking_passengers_move_their_legs_while_waiting_ones_stand_still()
    {
        var s = Build(level: 0, missionCheck: 3);
        using var _ = s.Run;
        var b = s.Boarding;
        // The walk is started directly, without PlayerWait, so its time runs from here. The last
        // passenger still stands after 0.5 s and is walking by 2.1 s, when "pess" has gone from 0
        // to 1.5.
        b.Join1.SetActive(true);
        b.WalkAnimator.Enabled = true;
        s.Run.Frame();
        var last = b.Passengers[^1].Owner;
        var leg = last.FindChild("LegL")!.Transform;
        var standAt = last.Transform.Position;
        s.Run.Advance(0.5);
        Assert.Equal(standAt, last.Transform.Position);
        Assert.Equal(0f, last.GetComponent<Engine.Animation.Animator>()!.GetFloat("pess"));
        s.Run.Advance(1.6);
        Assert.Equal(1.5f, last.GetComponent<Engine.Animation.Animator>()!.GetFloat("pess"));
        Assert.True(Vector3.Distance(standAt, last.Transform.Position) > 0.3f);
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
    }
}
