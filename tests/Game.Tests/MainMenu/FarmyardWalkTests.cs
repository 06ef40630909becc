/*
 * Plays the walk through the farmyard from the main menu, using MenuPlay for the launch, the taps
 * and the lookups by path. One test follows the switch from menu to walker and back, with its
 * camera, HUD and pointer lock; the other checks that obstacles stop the walker. Hold and
 * PressEscape turn raw key states into complete key strokes by stepping frames between press and
 * release.
 */
using System.Numerics;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Tests.MainMenu;

public class FarmyardWalkTests
{
    private const string Walk = "MenuCanvas/Main_Pannel/Walk";
    private const string Walker = "FarmyardWalk/Walker";

    private static void Hold(MenuPlay play, Key key, double seconds)
    {
        play.Host.Runtime.Input.SetKey(key, true);
        play.Wait(seconds);
        play.Host.Runtime.Input.SetKey(key, false);
        // Half a second with the key up lets the movement die down before a position is read.
        play.Wait(0.5);
    }

    private static void PressEscape(MenuPlay play)
    {
        // Down and up each get a frame of their own, so the game can see the press before the key
        // is released.
        play.Host.Runtime.Input.SetKey(Key.Escape, true);
        play.Host.Frame();
        play.Host.Runtime.Input.SetKey(Key.Escape, false);
        play.Host.Frame();
    }

    [Fact]
    public void Walk_leaves_the_menu_for_the_yard_on_foot_and_escape_brings_the_menu_back()
    {
        using var play = new MenuPlay();
        // Taken before the walk starts, so that the same camera instance can be expected after
        // Escape.
        var showroomCamera = Camera.Active(play.Host.Runtime);
        play.Tap(Walk);

        Assert.False(play.Shown("MenuCanvas"));
        Assert.True(play.Shown(Walker));
        Assert.True(play.Shown("WalkHud"));
        Assert.True(play.Host.Runtime.Input.PointerLocked);
        Assert.Same(play.Find(Walker + "/Camera").GetComponent<Camera>(), Camera.Active(play.Host.Runtime));

        var start = play.Find(Walker).Transform.Position;
        Hold(play, Key.W, 0.6);
        Assert.True(play.Find(Walker).Transform.Position.Z > start.Z + 3f, "W walks forward");

        PressEscape(play);
        Assert.True(play.Shown("MenuCanvas/Main_Pannel"));
        Assert.False(play.Shown(Walker));
        Assert.False(play.Shown("WalkHud"));
        Assert.False(play.Host.Runtime.Input.PointerLocked);
        Assert.Same(showroomCamera, Camera.Active(play.Host.Runtime));

        // A second walk starts from the same spot.
        play.Tap(Walk);
        // Compared to one decimal, and after the first walk moved more than 3 units, so a walker
        // left where it stopped would fail.
        Assert.Equal(start.X, play.Find(Walker).Transform.Position.X, 1);
        Assert.Equal(start.Z, play.Find(Walker).Transform.Position.Z, 1);
    }

    [Fact]
    public void The_turntable_and_the_barn_stop_the_walker()
    {
        using var play = new MenuPlay();
        play.Tap(Walk);
        // Straight ahead lies the turntable (radius 2.6 round the origin): the walker slides round
        // its edge but never onto it.
        var input = play.Host.Runtime.Input;
        input.SetKey(Key.W, true);
        // The minimum over all 180 frames is kept, because a check of the final position alone
        // would miss a brief crossing of the edge.
        float closest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            play.Host.Frame();
            var p = play.Find(Walker).Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X, p.Z).Length());
        }
        Assert.True(closest > 2.6f, $"came within {closest:0.00} of the turntable's centre");
        input.SetKey(Key.W, false);
        play.Wait(0.5);

        // Put in front of the barn (front wall at z = 12), the walk ends against the wall.
        var walker = play.Find(Walker).Transform;
        walker.SetPositionAndRotation(new Vector3(-6.5f, 0.95f, 6f), Quaternion.Identity);
        Hold(play, Key.W, 2);
        // The lower bound proves that the walker covered at least 4.5 units from z = 6, the upper
        // one that it did not pass the wall.
        Assert.InRange(walker.Position.Z, 10.5f, 12f);
    }
}
