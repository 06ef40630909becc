using System.Numerics;

namespace Haybarrow.Game.Autopilot;

/// <summary>Where the autopilot is heading next, and whether it must come to rest there (a parking spot).</summary>
public readonly record struct AutopilotGoal(Vector3 Position, bool StopThere);
