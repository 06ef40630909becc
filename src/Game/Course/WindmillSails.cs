using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Course;

/// <summary>Turns a windmill's sails about their shaft (the object's own z), by game time, so they stand still while the game is paused.</summary>
public sealed class WindmillSails : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 24f;

    protected override void FrameUpdate() => Transform.Rotate(Vector3.UnitZ, Speed * GameTime.Delta, worldSpace: false);
}
