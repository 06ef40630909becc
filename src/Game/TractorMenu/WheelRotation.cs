using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine;

namespace Haybarrow.Game.TractorMenu;

/// <summary>Spins its object about its own right (x) axis at <see cref="rotspeed"/> degrees per second while <see cref="Flag"/> is up.</summary>
public sealed class WheelRotation : Behaviour
{
    /// <summary>Shared by every wheel; up from the start and left to scene data or animation.</summary>
    public static bool Flag = true;

    /// <summary>Degrees per second.</summary>
    public float rotspeed = 100f;

    // Per second of game time: the spin stops with the game clock.
    protected override void FrameUpdate()
    {
        if (Flag) Transform.Rotate(Vector3.UnitX, rotspeed * GameTime.Delta, worldSpace: false);
    }
}
