using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The cargo campaign's fixture course: the timed mission controller on a box of a tractor on flat
/// ground, 14 level roots of two checkpoints each (level n's 100 m along x), and plain panels. A
/// test makes its gates where the tractor stands; a developer opens it with --scene.
/// </summary>
public static class CargoFixture
{
    public const int Levels = 14;

    /// <summary>Builds the course and gives back the controller, its fields set as the scene would.</summary>
    public static GamePlay1 Build(int limitSeconds = 300)
    {
        new SceneObject("Ground").AddComponent<CollisionGround>().Size = 2000f;

        var levels = new SceneObject?[Levels];
        var starts = new Transform?[Levels];
        for (int n = 0; n < Levels; n++)
        {
            var root = new SceneObject("Level" + n);
            var checkpoints = new SceneObject("CheckPoints", root);
            for (int c = 0; c < 2; c++)
            {
                var cp = new SceneObject("CP" + c, checkpoints);
                cp.Transform.Position = new Vector3(n * 100, 1, 50 + c * 50);
                cp.SetActive(c == 0);
            }
            new SceneObject("P1", root).Transform.Position = new Vector3(n * 100, 1, 50);
            root.SetActive(false);
            levels[n] = root;
            var start = new SceneObject("Start" + n);
            start.Transform.Position = new Vector3(n * 100, 0.5f, 0);
            starts[n] = start.Transform;
        }

        var tractor = new SceneObject("Tractor") { Tag = "Player" };
        tractor.Transform.Position = new Vector3(0, 0.5f, 0);
        tractor.AddComponent<CollisionBox>();
        tractor.AddComponent(new PhysicsBody { Mass = 1000 });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject Panel(string name, bool shown)
        {
            var p = new SceneObject(name, canvas);
            p.SetActive(shown);
            return p;
        }
        var complete = Panel("LevelComplete", false);
        var next = new SceneObject("Next", complete);
        var cargo = new SceneObject?[14];
        for (int k = 0; k < 14; k++) cargo[k] = Panel("Cargo" + k, false);
        return tractor.AddComponent(new GamePlay1
        {
            LevelCompletePanel = complete,
            NextBtn = next,
            LevelFailPanel = Panel("LevelFail", false),
            LoadADs = Panel("LoadADs", false),
            AdBreak_Pannel = Panel("AdBreak", false),
            TimerText = Panel("Timer", true).AddComponent<UiText>(),
            CheckText = Panel("Checks", true).AddComponent<UiText>(),
            Level = levels,
            Cargo = cargo,
            SetLevelTime = Enumerable.Repeat(limitSeconds, Levels).ToArray(),
            PlayerStartingPoint = starts,
            Arrow = new SceneObject("Arrow"),
            Source = tractor.AddComponent<AudioSource>(),
        });
    }
}
