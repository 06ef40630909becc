/*
 * Checks what the finish trigger does when something enters the rickshaw's volume. Build launches
 * a one-scene run with a parked rickshaw, and each test drops a tagged marker into its volume and
 * lets physics report the contact. Results are read from the stored preferences, the log, the
 * panel objects and the static GamePlay.StopCo, AudioMixer and GameTime values. Build must have
 * returned before a marker is dropped, because it also resets StopCo.
 */
using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Passenger;

public class LevelCompleteTests
{
    private sealed class Finish
    {
        public required GameRun Run;
        public required LevelComplete Trigger;
        public required SceneObject Panel;
        public required SceneObject Next;

        /// <summary>Puts a marker with this tag inside the rickshaw's trigger volume (it arrives with the next physics step).</summary>
        public SceneObject Drop(string tag)
        {
            var marker = new SceneObject("Marker") { Tag = tag };
            // Same point as the rickshaw in Build, so the 0.3 box sits well inside the 1.4 by 1.6
            // by 2.5 volume.
            marker.Transform.Position = new Vector3(0, 1, 0);
            marker.AddComponent<CollisionBox>().Size = new Vector3(0.3f);
            // A frozen rickshaw is kinematic, and two kinematic bodies never meet, so markers are
            // dynamic bodies that float where they are put.
            marker.AddComponent(new PhysicsBody { AffectedByGravity = false, Mass = 5f });
            return marker;
        }

        /// <summary>Runs frames until the panel shows; the game seconds that took.</summary>
        public double SecondsToPanel()
        {
            // The clock starts at this call, so the caller must first wait for the contact to get
            // the delay from contact to panel.
            double start = Run.Runtime.GameTime;
            Assert.True(Run.Host.RunUntil(() => Panel.ActiveSelf, 10));
            return Run.Runtime.GameTime - start;
        }
    }

    /// <summary>A parked, frozen rickshaw with its trigger volume and the finish trigger, at "Level" and "MissionCheck".</summary>
    private static Finish Build(int level, int missionCheck)
    {
        // Assigned by the scene lambda when the scene is built, so the null-forgiving operators in
        // the return hold only after the launch.
        LevelComplete? trigger = null;
        SceneObject? panel = null, next = null;
        var run = new GameRun(GameRun.Scenes(("Gameplay", () =>
        {
            // Both values are stored before LevelComplete is added, so it finds them whenever it
            // reads them.
            Prefs.SetInt(PrefKeys.Level, level);
            Prefs.SetInt(PrefKeys.MissionCheck, missionCheck);
            panel = new SceneObject("LevelCompletePanel");
            next = new SceneObject("NextBtn", panel);
            panel.SetActive(false);
            var rickshaw = new SceneObject("PlayerVehicle") { Tag = "Player" };
            rickshaw.Transform.Position = new Vector3(0, 1, 0);
            rickshaw.AddComponent(new PhysicsBody { Kinematic = true, Frozen = FrozenAxes.All });
            var volume = new SceneObject("Trigger", rickshaw);
            volume.AddComponent(new CollisionBox { Size = new Vector3(1.4f, 1.6f, 2.5f), IsTrigger = true });
            trigger = rickshaw.AddComponent(new LevelComplete { CompletePanel = panel, NextBtn = next });
        })));
        run.Launch();
        run.Frame();
        // The flag is static and outlives a run; clearing it here lets one test see it turn true
        // and the other see it stay false.
        GamePlay.StopCo = false;
        return new Finish { Run = run, Trigger = trigger!, Panel = panel!, Next = next! };
    }

    [Theory]
    [InlineData(5, 5, 6, 3.0)] // the furthest level: progress, and the panel 3 s after the contact
    [InlineData(5, 9, 9, 0.0)] // a replay: nothing stored, the panel at once
    [InlineData(13, 13, 14, 3.0)]
    public void A_finish_marker_completes_the_level(int level, int missionCheck, int storedAfter, double panelAfter)
    {
        var f = Build(level, missionCheck);
        using var _ = f.Run;
        var marker = f.Drop("CubeFinish");
        f.Run.Host.RunUntil(() => marker.IsDestroyed, 1);
        Assert.True(marker.IsDestroyed, "the marker is used up");
        Assert.True(GamePlay.StopCo);
        Assert.Equal(0f, AudioMixer.MasterVolume);

        // Both values are rounded to one decimal, so 2.96 s still counts as 3.0. This call also
        // runs the frames up to the panel, so the checks below see the state at that moment.
        Assert.Equal(panelAfter, f.SecondsToPanel(), 1);
        Assert.Equal(storedAfter, Prefs.GetInt(PrefKeys.MissionCheck));
        // Levels count from 0, so 13 is the last of the 14 and offers no next button.
        Assert.Equal(level != 13, f.Next.ActiveSelf);
        int nextMissionLines = f.Run.LogLines.Count(l => l == storedAfter + " is the next mission ");
        Assert.Equal(missionCheck == level ? 1 : 0, nextMissionLines);

        // Brackets the slowdown: time still runs normally 0.9 s after the panel shows and is
        // almost stopped by 1.1 s.
        f.Run.Advance(0.9);
        Assert.Equal(1f, GameTime.Scale);
        f.Run.Advance(0.2);
        Assert.Equal(0.0001f, GameTime.Scale);
        // A new store opened on the same data directory shows that the value was saved, not just
        // held in memory.
        Assert.Equal(storedAfter, new Engine.State.PreferencesStore(f.Run.Runtime.DataDirectory, new Engine.Diagnostics.DebugLog(null, false)).GetInt(PrefKeys.MissionCheck));
    }

    /// <summary>
    /// The "cubefinish" row pins the tag match as case-sensitive. Level and mission check are both
    /// 2, so a wrong match would store 3, and the 5 s wait outlasts the 3 s panel delay.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("cubefinish")]
    [InlineData("CheckPoints")]
    public void Other_colliders_only_write_the_debug_line(string tag)
    {
        var f = Build(2, 2);
        using var _ = f.Run;
        var marker = f.Drop(tag);
        f.Run.Advance(5);
        Assert.False(marker.IsDestroyed);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(GamePlay.StopCo);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.MissionCheck));
        Assert.Single(f.Run.LogLines, l => l == "in trigger check");
    }
}
