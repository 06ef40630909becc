using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Cargo;

/// <summary>On a surface a dropped load must not touch: the first load that touches it fails the timed level.</summary>
public sealed class LevelFail : Behaviour
{
    protected override void CollisionEntered(Collision collision)
    {
        if (collision.Tag != "droping" && collision.Tag != "Cargo") return;
        if (!GamePlay1.CargoFail) return;
        if (LiftStage.IsPouringIn(Runtime)) return; // a piece poured into the bin is delivered, wherever it bounces
        GamePlay1.CargoFail = false;
        GamePlay1.ins?.OnGameOver();
    }
}
